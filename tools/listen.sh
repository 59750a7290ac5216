#!/usr/bin/env bash
# Renders what a player hears in level 1's demo (scene 2) to a WAV, headless: no audio device needed.
#   tools/listen.sh [OUT.wav] [SCENE]      default out/level1-demo.wav, scene 2
# Prints the mixer's summary (length, peak, limiter), and sox's stats when sox is installed.
set -uo pipefail
cd "$(dirname "$0")/.."

out=${1:-out/level1-demo.wav}
scene=${2:-2}
mkdir -p "$(dirname "$out")"
log=$(mktemp)
trap 'rm -f "$log"' EXIT

dotnet run --project src/Parkworks.Desktop -c Release -- --headless --scene "$scene" --demo --until-result \
  --audio-out "$out" --log "$log" >/dev/null || { echo "listen: the run failed (log: $log)" >&2; cat "$log" >&2; exit 1; }
grep -E "audio written|result dialog" "$log"
if command -v sox >/dev/null 2>&1; then sox "$out" -n stats 2>&1 | grep -E "Pk lev|RMS lev|Length"; fi
echo "listen: play it with e.g. 'aplay $out' or 'play $out'"
