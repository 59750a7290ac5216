#!/usr/bin/env bash
# Desktop smoke test (CI): the game opens a window under Xvfb, draws scene 0 and saves a real picture of it,
# and a headless run prints its JSON state. Installs Xvfb and Mesa's GL with apt-get when they are missing.
set -uo pipefail
cd "$(dirname "$0")/.."

fail() { echo "smoke: $*" >&2; exit 1; }

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
if command -v dpkg-query >/dev/null 2>&1; then
  for pkg in libgl1 libglx-mesa0 libgl1-mesa-dri; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || need+=("$pkg")
  done
fi
if [ ${#need[@]} -gt 0 ]; then
  command -v apt-get >/dev/null 2>&1 || fail "missing ${need[*]} and there is no apt-get to install them"
  sudo=""
  if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  echo "smoke: installing ${need[*]}"
  $sudo apt-get update -qq >/dev/null || fail "apt-get update failed"
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null || fail "installing ${need[*]} failed"
fi

dotnet build -c Release src/Parkworks.Desktop -nologo -v quiet || fail "the build failed"
bin=src/Parkworks.Desktop/bin/Release/net10.0/Parkworks
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# a window: 120 frames of scene 0, then a screenshot
xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --scene 0 --frames 120 --screenshot "$tmp/scene0.png" --mute --log "$tmp/window.log" --prefs "$tmp/window/prefs.txt"
rc=$?
if [ $rc -ne 0 ]; then tail -n 30 "$tmp/window.log" >&2; fail "the window run exited with $rc"; fi
[ -s "$tmp/scene0.png" ] || fail "the window run saved no screenshot"

# the picture is a 1280x720 PNG with a scene in it, not a blank or black frame
if command -v python3 >/dev/null 2>&1; then
  python3 - "$tmp/scene0.png" <<'PY' || fail "the screenshot is not a picture of the scene"
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat, w, h, bpp = 8, b"", 0, 0, 4
while pos < len(data):
    n, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + n]
    if kind == b"IHDR":
        w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
        bpp = {2: 3, 6: 4}[ctype]
    elif kind == b"IDAT":
        idat += body
    pos += 12 + n
assert (w, h) == (1280, 720), f"size {w}x{h}"
raw, stride, prev, colours, dark = zlib.decompress(idat), w * bpp, bytearray(w * bpp), {}, 0
for y in range(h):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b, c = prev[i], prev[i - bpp] if i >= bpp else 0
        if f == 1: line[i] = (line[i] + a) & 255
        elif f == 2: line[i] = (line[i] + b) & 255
        elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % 8 == 0:
        for x in range(0, w, 8):
            px = tuple(line[x * bpp:x * bpp + 3])
            colours[px] = colours.get(px, 0) + 1
            dark += sum(px) < 60
    prev = line
samples = (h // 8) * (w // 8)
assert len(colours) >= 8, f"only {len(colours)} colours"
assert max(colours.values()) < samples * 0.9, "one colour fills the picture"
assert dark < samples * 0.5, "mostly black"
print(f"smoke: screenshot {w}x{h}, {len(colours)} colours sampled")
PY
fi

# headless, without any display: 600 frames and the JSON state on standard output
env -u DISPLAY -u WAYLAND_DISPLAY "$bin" --headless --scene 0 --frames 600 --state - --log "$tmp/headless.log" --prefs "$tmp/headless/prefs.txt" >"$tmp/state.json"
rc=$?
[ $rc -eq 0 ] || fail "the headless run exited with $rc"
grep -q '"frames": 600' "$tmp/state.json" || { cat "$tmp/state.json" >&2; fail "the headless state is not the JSON of 600 frames"; }
if command -v python3 >/dev/null 2>&1; then
  python3 -c 'import json,sys; s=json.load(open(sys.argv[1])); assert s["scene"] == 0 and s["frames"] == 600' "$tmp/state.json" || fail "the headless state does not parse"
fi

echo "smoke: passed"
