#!/usr/bin/env bash
# Checks the player builds that tools/package.sh made, from their archives (CI).
#
#   tools/package-check.sh linux ARCHIVE.tar.gz   unpacked in a scratch folder and played with no dotnet on the PATH:
#                                                 --version, a window under Xvfb, and level 1 won headless by its demo
#   tools/package-check.sh windows ARCHIVE.zip    the files a Windows player needs are in it: a windowed, self-contained
#                                                 Parkworks.exe with its icon, raylib.dll, the font, README and licences
set -uo pipefail

fail() { echo "package-check: $*" >&2; exit 1; }
[ $# -eq 2 ] || fail "usage: package-check.sh linux|windows ARCHIVE"
kind=$1
archive=$(realpath "$2") || fail "no archive '$2'"
[ -f "$archive" ] || fail "no archive '$2'"
version=$(basename "$archive" | sed -nE 's/^Parkworks-(.+)-(linux|win|osx)-[a-z0-9]+\.(tar\.gz|zip)$/\1/p')
[ -n "$version" ] || fail "'$archive' is not named Parkworks-VERSION-RID"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

need_files() { # FOLDER FILE...
  local dir=$1; shift
  for f in "$@"; do [ -e "$dir/$f" ] || fail "$(basename "$archive") has no $f"; done
}
common=(README.txt fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf licences/dotnet-runtime.txt licences/dotnet-runtime-third-party-notices.txt
        licences/Jitter2.txt licences/raylib.txt licences/DejaVu-fonts.txt)

case "$kind" in
windows)
  unzip -q "$archive" -d "$tmp" || fail "cannot unpack $archive"
  dir="$tmp/Parkworks-$version-win-x64"
  need_files "$dir" "${common[@]}" Parkworks.exe raylib.dll
  grep -q "Parkworks $version" "$dir/README.txt" || fail "the README does not name version $version"
  # a Windows program (not a console one) that carries the icon
  python3 - "$dir/Parkworks.exe" <<'PY' || fail "Parkworks.exe is not the windowed game with its icon"
import struct, sys
d = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", d, 0x3C)[0]
assert d[pe:pe + 4] == b"PE\0\0", "not a PE file"
assert struct.unpack_from("<H", d, pe + 24 + 68)[0] == 2, "console subsystem"
assert b"\x89PNG" in d, "no icon"
# the runtime and the game's assemblies are bundled inside
assert len(d) > 40_000_000 and b"System.Private.CoreLib" in d, "not a self-contained single file"
PY
  echo "package-check: $(basename "$archive") has the game, its runtime, icon, font, README and licences"
  ;;
linux)
  tar -C "$tmp" -xzf "$archive" || fail "cannot unpack $archive"
  dir="$tmp/Parkworks-$version-linux-x64"
  need_files "$dir" "${common[@]}" Parkworks libraylib.so parkworks.desktop parkworks.png install-desktop-entry.sh
  [ -x "$dir/Parkworks" ] || fail "Parkworks is not executable"
  grep -q '^Exec=' "$dir/parkworks.desktop" && grep -q '^Icon=parkworks$' "$dir/parkworks.desktop" || fail "the .desktop entry is incomplete"

  # the player's machine has no SDK: no dotnet on the PATH and no DOTNET_ROOT; a folder that holds dotnet beside
  # other tools is replaced by a copy of its links without it
  clean=""
  IFS=: read -ra parts <<<"$PATH"
  for p in "${parts[@]}"; do
    [ -n "$p" ] && [ -d "$p" ] || continue
    if [ -e "$p/dotnet" ]; then
      shadow="$tmp/path$(( ${#clean} ))"
      mkdir -p "$shadow"
      for f in "$p"/*; do [ "$(basename "$f")" = dotnet ] || ln -s "$f" "$shadow/"; done
      p=$shadow
    fi
    clean="${clean:+$clean:}$p"
  done
  run() { env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$clean" "$@"; }
  run sh -c 'command -v dotnet' >/dev/null && fail "dotnet is still on the cleaned PATH"
  home="$tmp/home"; mkdir -p "$home"

  out=$(run "$dir/Parkworks" --version) || fail "--version failed"
  [ "$out" = "Parkworks $version" ] || fail "--version printed '$out', not 'Parkworks $version'"

  command -v xvfb-run >/dev/null 2>&1 || fail "xvfb-run is missing (tools/smoke.sh installs it)"
  run env HOME="$home" XDG_DATA_HOME="$home/data" xvfb-run -a -s "-screen 0 1280x720x24" "$dir/Parkworks" --scene 0 --frames 120 \
    --screenshot "$tmp/scene0.png" --mute --log "$tmp/window.log"
  rc=$?
  if [ $rc -ne 0 ]; then tail -n 30 "$tmp/window.log" >&2; fail "the packaged window run exited with $rc"; fi
  [ -s "$tmp/scene0.png" ] || fail "the packaged window run saved no screenshot"
  head -n1 "$tmp/window.log" | grep -q "Parkworks $version (linux-x64" || fail "the log does not start with the version: $(head -n1 "$tmp/window.log")"
  grep -q "window icon set" "$tmp/window.log" || fail "the window icon was not set"
  grep -q "text font: $dir/fonts/DejaVuSans.ttf" "$tmp/window.log" || fail "the packaged game did not draw with its own font"
  [ -f "$home/data/Parkworks/prefs.txt" ] || fail "the progress was not saved in the player's data folder"

  run env HOME="$home" XDG_DATA_HOME="$home/data" "$dir/Parkworks" --headless --scene 2 --demo --until-result --state - \
    --log "$tmp/headless.log" >"$tmp/state.json"
  rc=$?
  [ $rc -eq 0 ] || { tail -n 20 "$tmp/headless.log" >&2; fail "the packaged headless level 1 exited with $rc"; }
  grep -q '"dialog": "success"' "$tmp/state.json" || { cat "$tmp/state.json" >&2; fail "the demo did not win level 1 in the packaged game"; }
  grep -q '"LevelOpen": 2' "$tmp/state.json" || fail "winning level 1 did not open level 2"
  echo "package-check: $(basename "$archive") unpacked runs without dotnet: a window, and level 1 won by its demo"
  ;;
*) fail "usage: package-check.sh linux|windows ARCHIVE" ;;
esac
