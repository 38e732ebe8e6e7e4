#!/usr/bin/env bash
# Builds the linux-x64 player archive and starts it as a player would: unpacked in an empty folder, with no
# SDK on the PATH and no .NET settings in the environment. It must play headless and draw a screenshot.
set -euo pipefail
cd "$(dirname "$0")/.."

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
GYRE_ARTIFACTS="$out/artifacts" eng/package.sh --no-image linux-x64
archive="$(ls "$out"/artifacts/gyre-*-linux-x64.tar.gz)"

clean="$out/clean"
mkdir -p "$clean/bin" "$clean/home"
tar -C "$clean" -xzf "$archive"
app="$(ls -d "$clean"/gyre-*-linux-x64)"
cd "$app"

# Only the environment given here: PATH is an empty folder, so neither the program nor anything it starts
# can reach a dotnet; the host's trace shows where the runtime came from.
run() {
  /usr/bin/env -i PATH="$clean/bin" HOME="$clean/home" DISPLAY="${DISPLAY:-}" XAUTHORITY="${XAUTHORITY:-}" \
    COREHOST_TRACE=1 COREHOST_TRACEFILE="$clean/host.log" "$@"
}

version="$(run ./Gyre --version)"
echo "packaged Gyre $version"
case "$(basename "$archive")" in
  "gyre-$version-linux-x64.tar.gz") ;;
  *) echo "the archive's name does not carry the program's version $version" >&2; exit 1 ;;
esac
if ! grep -q "Executing as a self-contained app" "$clean/host.log" || grep -q "/usr/share/dotnet\|/usr/lib/dotnet" "$clean/host.log"; then
  echo "the packaged program did not run on its own runtime:" >&2
  grep -i "fx\|runtime" "$clean/host.log" | head -n 20 >&2
  exit 1
fi

summary="$(run ./Gyre --headless --seconds 5 --data-dir "$clean/data")"
case "$summary" in
  *'"frames":300,'*) echo "headless run: ${summary:0:80}..." ;;
  *) echo "the packaged headless run did not play 300 frames: $summary" >&2; exit 1 ;;
esac

export app clean
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run); run ./Gyre --screenshot \"\$clean/shot.png\" --data-dir \"\$clean/data\""
test -s "$clean/shot.png" || { echo "the packaged window run wrote no screenshot" >&2; exit 1; }
echo "screenshot: $(stat -c %s "$clean/shot.png") bytes"
