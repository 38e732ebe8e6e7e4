#!/usr/bin/env bash
# Builds what a release ships: the game, self-contained, as one archive per platform, and the leaderboard
# service's container image as an archive. Everything lands in artifacts/ (or $GYRE_ARTIFACTS).
#
#   eng/package.sh                      all three game archives and the image archive
#   eng/package.sh linux-x64            only the named platforms (linux-x64, win-x64, osx-arm64)
#   eng/package.sh --no-image linux-x64 skip the image (CI does: it has no base image to build on)
#
# A platform whose runtime pack cannot be restored here is reported and skipped; the others go on. The exit
# code is 1 if anything asked for was not built.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

image=1
rids=()
for arg in "$@"; do
  case "$arg" in
    --no-image) image=0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$arg") ;;
    *) echo "package.sh: unknown argument '$arg' (platforms: linux-x64 win-x64 osx-arm64; option: --no-image)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)

out="${GYRE_ARTIFACTS:-$root/artifacts}"
mkdir -p "$out"
version="$(dotnet msbuild src/Gyre.Desktop/Gyre.Desktop.csproj -getProperty:Version)"
if [ -z "$version" ]; then
  echo "package.sh: could not read the version from the build" >&2
  exit 1
fi
echo "Gyre $version -> $out"

built=()
failed=()
for rid in "${rids[@]}"; do
  name="gyre-$version-$rid"
  stage="$(mktemp -d)"
  dir="$stage/$name"
  log="$out/$name.publish.log"
  echo "== $rid"
  # Single file for the managed code; the native libraries (raylib, sqlite) stay beside it rather than being
  # extracted to a temporary folder at every start.
  if ! dotnet publish src/Gyre.Desktop/Gyre.Desktop.csproj -c Release -r "$rid" --self-contained \
      -p:PublishSingleFile=true -p:DebugType=none -o "$dir" >"$log" 2>&1; then
    if grep -qE "NU1101|NU1102|NU1301|NETSDK1112|NETSDK1094|NETSDK1095|Unable to find package|Failed to download" "$log"; then
      echo "   skipped: the runtime packs for $rid could not be restored here (see $log)"
    else
      echo "   failed: publish for $rid broke (see $log)"
      tail -n 20 "$log" | sed 's/^/   | /'
    fi
    failed+=("$rid")
    rm -rf "$stage"
    continue
  fi
  rm -f "$log"
  # The single file carries its deps.json inside; the build leaves a copy in obj/.
  if ! eng/notices.py "src/Gyre.Desktop/obj/Release/net10.0/$rid/Gyre.deps.json" >"$dir/THIRD-PARTY-NOTICES.txt"; then
    failed+=("$rid (notices)"); rm -rf "$stage"; continue
  fi
  rm -f "$dir"/*.deps.json "$dir"/*.xml
  mkdir -p "$dir/licenses"
  cp src/Gyre.Window/Assets/Fonts/LICENSE-DejaVu.txt "$dir/licenses/"
  sed "s/@VERSION@/$version/g; s/@RID@/$rid/g" eng/dist/README.txt >"$dir/README.txt"
  case "$rid" in
    linux-*)
      cp eng/dist/gyre.svg "$dir/gyre.svg"
      cp eng/dist/gyre.desktop "$dir/gyre.desktop"
      cp eng/dist/install-desktop-entry.sh "$dir/install-desktop-entry.sh"
      chmod +x "$dir/Gyre" "$dir/install-desktop-entry.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" && built+=("$out/$name.tar.gz") ;;
    osx-*)
      chmod +x "$dir/Gyre"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" && built+=("$out/$name.tar.gz") ;;
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null; then (cd "$stage" && zip -qr "$out/$name.zip" "$name"); else (cd "$stage" && python3 -m zipfile -c "$out/$name.zip" "$name"); fi \
        && built+=("$out/$name.zip") ;;
  esac
  rm -rf "$stage"
done

if [ "$image" = 1 ]; then
  echo "== leaderboard image"
  log="$out/gyre-leaderboard-$version.image.log"
  if dotnet publish src/Gyre.Leaderboard/Gyre.Leaderboard.csproj -c Release -t:PublishContainer \
      -p:ContainerArchiveOutputPath="$out/gyre-leaderboard-$version.tar.gz" >"$log" 2>&1; then
    rm -f "$log"
    built+=("$out/gyre-leaderboard-$version.tar.gz")
  else
    if grep -q "HttpRequestException\|Name or service not known\|Connection refused" "$log"; then
      echo "   skipped: the base image's registry cannot be reached from here (see $log)"
    else
      echo "   failed: the image was not built (see $log)"
    fi
    grep -E "error" "$log" | grep -v "   at " | head -n 3 | cut -c1-300 | sed 's/^/   | /'
    failed+=("image")
  fi
fi

echo
for f in "${built[@]}"; do
  printf 'built   %s (%s)\n' "$(basename "$f")" "$(du -h "$f" | cut -f1)"
done
for f in "${failed[@]}"; do
  printf 'missing %s\n' "$f"
done
[ ${#failed[@]} -eq 0 ]
