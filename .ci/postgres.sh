#!/usr/bin/env bash
# Sourced by .ci/run: a throwaway PostgreSQL server in a temporary folder on a free loopback port, for the
# leaderboard tests. Exports GYRE_LEADERBOARD_POSTGRES and stops the server (and removes its data) on exit.

pg_bin() {
  ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1
}

start_test_postgres() {
  if [ -z "$(pg_bin)" ] && command -v apt-get >/dev/null 2>&1; then
    apt-get install -y -qq --no-install-recommends postgresql >/dev/null
  fi
  local bin
  bin="$(pg_bin)"
  if [ -z "$bin" ]; then
    echo "PostgreSQL is not installed: the leaderboard's PostgreSQL tests will be skipped" >&2
    # CI must run them: a skipped suite there would hide a broken store.
    [ "${CI:-}" != true ] || return 1
    return 0
  fi

  local port=55432
  while (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do
    port=$((port + 1))
  done

  PG_DIR="$(mktemp -d /tmp/gyre-pg.XXXXXX)"
  chmod 755 "$PG_DIR"
  # The server refuses to run as root; it runs as the package's own postgres user where we are root.
  local run=()
  if [ "$(id -u)" = 0 ]; then
    chown postgres "$PG_DIR"
    run=(runuser -u postgres --)
  fi
  PG_RUN=("${run[@]}")
  PG_CTL="$bin/pg_ctl"
  "${run[@]}" "$bin/initdb" -D "$PG_DIR/data" -U gyre --auth=trust -E UTF8 >/dev/null
  trap stop_test_postgres EXIT
  "${run[@]}" "$PG_CTL" -D "$PG_DIR/data" -l "$PG_DIR/log" -w \
    -o "-p $port -c listen_addresses=127.0.0.1 -k $PG_DIR -c fsync=off -c synchronous_commit=off" start >/dev/null
  "${run[@]}" "$bin/createdb" -h 127.0.0.1 -p "$port" -U gyre gyre_leaderboard_tests
  export GYRE_LEADERBOARD_POSTGRES="Host=127.0.0.1;Port=$port;Username=gyre;Database=gyre_leaderboard_tests"
  echo "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') for the leaderboard tests on 127.0.0.1:$port"
}

stop_test_postgres() {
  if [ -n "${PG_DIR:-}" ] && [ -d "$PG_DIR/data" ]; then
    "${PG_RUN[@]}" "$PG_CTL" -D "$PG_DIR/data" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$PG_DIR"
  fi
}
