#!/usr/bin/env bash
# Screenshots of chosen scenes for the README, taken under Xvfb at 1280x720.
#
#   tools/screenshots.sh                      the default list below
#   tools/screenshots.sh NAME:SCENE[:FRAMES[:INPUT]] ...
#
# Each shot runs the game at scene SCENE for FRAMES frames of 1/60 s (default 120), optionally replaying the
# input script INPUT first to reach a state (or, with INPUT "demo", letting the level's bot play), and saves
# docs/screenshots/NAME.png.
#
# PARKWORKS=path/to/Parkworks takes the shots with that build instead of building one, e.g. the about panel as a
# player's unpacked build shows it (with its font and licences):
#   PARKWORKS=/tmp/Parkworks-0.1.0-linux-x64/Parkworks tools/screenshots.sh about:0:90:tools/input/about.txt
set -euo pipefail
cd "$(dirname "$0")/.."

shots=(
  "mainmenu:0:120"
  "levelselection:1:120"
  # the first level's briefing two seconds into its typing, before the start button is tapped
  "briefing:2:120"
  "modes:26:120"
  # the levels as their bots play them: INPUT "demo" lets the scene play itself
  "level1-loading:2:840:demo"
  "level1-road:2:2040:demo"
  "level2-tipping:3:3000:demo"
  # the tile level: the tile panel at the shop, then the tiled house
  "level15-shop:16:390:demo"
  "level15-house:16:1290:demo"
  "level3-rolling:4:1100:demo"
  "level4-spraying:5:1300:demo"
  "level7-pushing:8:1720:demo"
  "level14-smoothing:15:1000:demo"
  # the settings screen, its key list, the level selection and the side modes with best results, and a won level's new best
  "settings:0:90:tools/shots/settings.txt"
  "keys:0:100:tools/shots/keys.txt"
  "levelselection-stars:1:120"
  "modes-best:26:120"
  "success-best:3:5400:tools/shots/level2-win.txt"
  "showme:3:400:tools/shots/showme.txt"
  # the crane levels: lifting the material, then each ride as its last part settles
  "crane-lifting:9:1830:demo"
  "level5-wheel:6:4848:demo"
  "level6-ship:7:2472:demo"
  "level8-fountain:9:11166:demo"
  # the structure levels: a part on its way and the finished structure, a moment before the result dialog
  "level9-carrying:10:378:demo"
  "level9-swings:10:3730:demo"
  "level10-feeding:11:1140:demo"
  "level10-playground:11:3900:demo"
  "level11-laying:12:480:demo"
  "level11-gate:12:1195:demo"
  "level13-placing:14:1020:demo"
  "level13-skeleton:14:3440:demo"
  # side modes as their bots play them
  "mixer-dig:18:420:demo"
  "robot-walk:21:500:demo"
  "robot-truck:21:1500:demo"
  "eat-game:24:150:demo"
  "drag-game:25:250:demo"
  # the pizza delivery: the order packed at the counter, then the car stopped in the customer's box
  "pizza-shop:22:120:demo"
  "pizza-delivery:22:1950:demo"
  # the fly-through over the park while the mission shows, then the kid among the visitors by the fountain
  "level12-flythrough:13:1500"
  "level12-walk:13:560:demo"
)
if [ $# -gt 0 ]; then shots=("$@"); fi

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "screenshots: xvfb-run is missing (Debian: apt-get install xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri)" >&2
  exit 1
fi

if [ -n "${PARKWORKS:-}" ]; then
  bin=$PARKWORKS
else
  dotnet build -c Release src/Parkworks.Desktop -nologo -v quiet
  bin=src/Parkworks.Desktop/bin/Release/net10.0/Parkworks
fi
out=docs/screenshots
mkdir -p "$out"
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT

failed=0
for shot in "${shots[@]}"; do
  IFS=: read -r name scene frames input <<<"$shot"
  if [[ ! "$name" =~ ^[A-Za-z0-9_-]+$ ]] || [[ ! "$scene" =~ ^[0-9]+$ ]] || [[ ! "${frames:-120}" =~ ^[0-9]+$ ]]; then
    echo "screenshots: '$shot' is not NAME:SCENE[:FRAMES[:INPUT]]" >&2
    failed=1
    continue
  fi
  # fresh preferences for every shot: the pictures never depend on (or touch) a player's progress
  args=(--scene "$scene" --frames "${frames:-120}" --dt 1/60 --screenshot "$out/$name.png" --mute --msaa --log "$logs/$name.log" --prefs "$logs/$name/prefs.txt")
  # tools/shots/NAME.prefs seeds the stored preferences (key=value lines; the checksum is added here)
  if [ -f "tools/shots/$name.prefs" ]; then
    mkdir -p "$logs/$name"
    python3 -c 'import sys, zlib; d = open(sys.argv[1], "rb").read(); open(sys.argv[2], "wb").write(d + b"#crc32=%08X\n" % zlib.crc32(d))' \
      "tools/shots/$name.prefs" "$logs/$name/prefs.txt"
  fi
  if [ "${input:-}" = demo ]; then args+=(--demo); elif [ -n "${input:-}" ]; then args+=(--input "$input"); fi
  if xvfb-run -a -s "-screen 0 1280x720x24" "$bin" "${args[@]}"; then
    echo "screenshots: $out/$name.png (scene $scene)"
  else
    echo "screenshots: scene $scene failed; its log:" >&2
    tail -n 20 "$logs/$name.log" >&2 || true
    failed=1
  fi
done
exit $failed
