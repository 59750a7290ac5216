#!/usr/bin/env bash
# Player builds: self-contained, ReadyToRun-compiled single files, one archive per platform in dist/.
#
#   tools/package.sh [RID...]     default: linux-x64 win-x64 osx-arm64 osx-x64
#
# Each archive holds one folder Parkworks-VERSION-RID with the game (and raylib's native library), README.txt, the licences of what it ships,
# the DejaVu Sans font, and on Linux a .desktop entry, the icon and a script that adds both to the menu.
# VERSION is the latest git tag (a leading "v" dropped) when the clone has one, else Directory.Build.props'.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

fail() { echo "package: $*" >&2; exit 1; }

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) fail "no player build for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)";; esac
done

version=$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n1)
tag=$(git describe --tags --abbrev=0 2>/dev/null || true)
if [[ "$tag" =~ ^v?([0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?)$ ]]; then version=${BASH_REMATCH[1]}; fi
[ -n "$version" ] || fail "no <Version> in Directory.Build.props and no version tag"

# the font the game draws its text with, shipped so every platform looks the same
fontdir=/usr/share/fonts/truetype/dejavu
fontdoc=/usr/share/doc/fonts-dejavu-core/copyright
if [ ! -f "$fontdir/DejaVuSans.ttf" ] || [ ! -f "$fontdir/DejaVuSans-Bold.ttf" ] || [ ! -f "$fontdoc" ]; then
  command -v apt-get >/dev/null 2>&1 || fail "the DejaVu fonts are missing and there is no apt-get to install them"
  sudo=""; [ "$(id -u)" -eq 0 ] || sudo="sudo"
  echo "package: installing fonts-dejavu-core"
  $sudo apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends fonts-dejavu-core >/dev/null \
    || fail "installing fonts-dejavu-core failed"
fi

nuget=$(dotnet nuget locals global-packages -l | sed -E 's/^global-packages: //')
jitter=$(sed -nE 's|.*Include="Jitter2" Version="([^"]+)".*|\1|p' Directory.Packages.props)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

publish() { # RID FOLDER [extra msbuild properties]
  local rid=$1 dir=$2; shift 2
  # a build folder of its own, so the developer build in bin/ and obj/ is left as it was
  # single-file: measured to start as fast and play the same (a single-file level 2 demo ends on the same pose);
  # not trimmed: the engine binds scripts' methods and fields by name, and a trimmed build loses level 1's sequences
  dotnet publish src/Parkworks.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishSingleFile=true \
    -p:Version="$version" -p:DebugType=embedded --artifacts-path "$work/build" -o "$dir" -nologo -v quiet "$@" \
    || fail "publishing $rid failed"
}

# the icon is drawn by the game itself: a build for this machine saves it before the others are made
host="$work/host"
publish linux-x64 "$host" >/dev/null
"$host/Parkworks" --save-icon "$work/parkworks.png" || fail "saving the icon failed"
"$host/Parkworks" --save-icon "$work/parkworks.ico" || fail "saving the Windows icon failed"

for rid in "${rids[@]}"; do
  name="Parkworks-$version-$rid"
  dir="$work/$name"
  echo "package: $name"
  if [ "$rid" = win-x64 ]; then publish "$rid" "$dir" -p:ApplicationIcon="$work/parkworks.ico"; else publish "$rid" "$dir"; fi

  mkdir -p "$dir/fonts" "$dir/licences"
  cp "$fontdir/DejaVuSans.ttf" "$fontdir/DejaVuSans-Bold.ttf" "$dir/fonts/"
  cp "$fontdoc" "$dir/licences/DejaVu-fonts.txt"
  # the runtime pack this build was made with, as the restore recorded it
  runtime=$(python3 - "$work/build/obj/Parkworks.Desktop/project.assets.json" "$rid" <<'PY'
import json, sys
for fw in json.load(open(sys.argv[1]))["project"]["frameworks"].values():
    for d in fw.get("downloadDependencies", []):
        if d["name"].lower() == f"microsoft.netcore.app.runtime.{sys.argv[2]}":
            print(d["version"].strip("[]").split(",")[0].strip())
PY
)
  pack="$nuget/microsoft.netcore.app.runtime.$rid/$runtime"
  [ -f "$pack/LICENSE.TXT" ] || fail "no licence in the runtime pack $pack"
  cp "$pack/LICENSE.TXT" "$dir/licences/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licences/dotnet-runtime-third-party-notices.txt"
  cp "$nuget/jitter2/$jitter/LICENSE" "$dir/licences/Jitter2.txt"
  cp tools/package/licences/raylib-zlib.txt "$dir/licences/raylib.txt"

  case "$rid" in
    win-*) exe="Parkworks.exe"; start="Double-click Parkworks.exe."; data='%LOCALAPPDATA%\Parkworks' ;;
    osx-*) exe="./Parkworks"; start="In a terminal, in this folder: ./Parkworks (unsigned: allow it once under System Settings, Privacy & Security)."
           data="~/Library/Application Support/Parkworks" ;;
    *)     exe="./Parkworks"; start="Run ./Parkworks in this folder, or ./install-desktop-entry.sh once to add it to the application menu."
           data='$XDG_DATA_HOME/Parkworks (usually ~/.local/share/Parkworks)' ;;
  esac
  clinote=""
  [[ "$rid" == win-* ]] && clinote=$'\nThe Windows game has no console window: send what it prints to a pipe or a file, e.g.\n  Parkworks.exe --help | more'
  VERSION=$version START=$start DATA=$data EXE=$exe CLINOTE=$clinote python3 - tools/package/README.txt "$dir/README.txt" <<'PY'
import os, sys
text = open(sys.argv[1]).read()
for key in ("VERSION", "START", "DATA", "EXE", "CLINOTE"):
    text = text.replace("@" + key + "@", os.environ[key])
text = text.replace("=" * 19, "=" * len(text.splitlines()[0]), 1)
open(sys.argv[2], "w", newline="\r\n" if "LOCALAPPDATA" in os.environ["DATA"] else "\n").write(text)
PY

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [[ "$rid" == linux-* ]]; then
    cp "$work/parkworks.png" "$dir/parkworks.png"
    sed -e "s|@EXEC@|Parkworks|" -e "s|@ICON@|parkworks|" tools/package/parkworks.desktop >"$dir/parkworks.desktop"
    cp tools/package/install-desktop-entry.sh "$dir/"
    chmod +x "$dir/install-desktop-entry.sh" "$dir/Parkworks"
  fi
  if [[ "$rid" == win-* ]]; then
    (cd "$work" && if command -v zip >/dev/null 2>&1; then zip -qr9 "$OLDPWD/dist/$name.zip" "$name"; else python3 -m zipfile -c "$OLDPWD/dist/$name.zip" "$name"; fi)
    echo "package: dist/$name.zip ($(du -h "dist/$name.zip" | cut -f1))"
  else
    tar -C "$work" -czf "dist/$name.tar.gz" "$name"
    echo "package: dist/$name.tar.gz ($(du -h "dist/$name.tar.gz" | cut -f1))"
  fi
done
