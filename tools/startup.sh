#!/usr/bin/env bash
# Start-up of the developer build (what `dotnet run -c Release` starts) beside a packaged player build, run in
# turns: the first drawn frame of the main menu under Xvfb (from the game's log) and the wall time of level 1
# played headless by its demo. Prints the median and range of each.
#
#   tools/startup.sh ARCHIVE.tar.gz [RUNS]     (default 9 runs of each)
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -ge 1 ] || { echo "usage: tools/startup.sh Parkworks-VERSION-linux-x64.tar.gz [RUNS]" >&2; exit 2; }
archive=$1 runs=${2:-9}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
tar -C "$tmp" -xzf "$archive"
packaged=$(ls -d "$tmp"/Parkworks-*/)Parkworks
dotnet build -c Release src/Parkworks.Desktop -nologo -v quiet >/dev/null
dev=src/Parkworks.Desktop/bin/Release/net10.0/Parkworks

: >"$tmp/results"
for i in $(seq "$runs"); do
  for kind in dev packaged; do
    bin=$dev; [ $kind = packaged ] && bin=$packaged
    rm -f "$tmp/w.log"
    if ! xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --scene 0 --frames 30 --mute --log "$tmp/w.log" --prefs "$tmp/$kind-$i/prefs.txt" 2>/dev/null; then
      echo "startup: window run $i of the $kind build failed; left out" >&2
      continue
    fi
    ms=$(sed -nE 's/.*first frame drawn ([0-9]+) ms.*/\1/p' "$tmp/w.log")
    start=$(date +%s%N)
    "$bin" --headless --scene 2 --demo --until-result --log "$tmp/h.log" --prefs "$tmp/$kind-$i/h.txt" >/dev/null 2>&1 || { echo "startup: headless run $i of the $kind build failed; left out" >&2; continue; }
    wall=$(( ($(date +%s%N) - start) / 1000000 ))
    echo "$kind $ms $wall" >>"$tmp/results"
  done
done
python3 - "$tmp/results" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1])]
for kind in ("dev", "packaged"):
    frame = [int(r[1]) for r in rows if r[0] == kind]
    wall = [int(r[2]) for r in rows if r[0] == kind]
    print(f"{kind:9} first frame {statistics.median(frame):.0f} ms ({min(frame)}-{max(frame)}), "
          f"headless level 1 {statistics.median(wall) / 1000:.2f} s ({min(wall) / 1000:.2f}-{max(wall) / 1000:.2f}), {len(frame)} runs")
PY
