#!/usr/bin/env bash
# Clicks the services test scene's buttons ten times with xdotool, as short as a tap (press and release within a
# millisecond or so), and counts the clicks the app saw in its log. Prints "N of 10 clicks seen"; exits 0 only for
# 10 of 10. Needs xdotool; runs under its own virtual display when none is set:
#   bash scripts/click-check.sh
set -uo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi
command -v xdotool >/dev/null || { echo "click-check: needs xdotool (apt-get install xdotool)" >&2; exit 2; }
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
dotnet build app/Tovana.App -v q -nologo >/dev/null || { echo "click-check: the app does not build" >&2; exit 2; }

data=$(mktemp -d)
log="$data/out.txt"
app/Tovana.App/bin/Debug/net10.0/Tovana.App --scene MainScene --size 540x960 --data-dir "$data" --seconds 120 >"$log" 2>&1 &
app=$!
window=""
for _ in $(seq 1 150); do
  window=$(xdotool search --pid "$app" 2>/dev/null | head -n 1)
  [ -n "$window" ] && break
  sleep 0.2
done
[ -n "$window" ] || { echo "click-check: the window did not open" >&2; kill "$app"; exit 2; }
sleep 3
# The right-hand column of a 540 x 960 window: "Start ads" and "Banner on / off", five clicks each, in turn.
for _ in 1 2 3 4 5; do
  xdotool mousemove --window "$window" 397 450 click 1
  sleep 0.3
  xdotool mousemove --window "$window" 397 535 click 1
  sleep 0.3
done
sleep 1
kill -TERM "$app"
wait "$app"
seen=$(grep -c '^SdkTestPanel: ' "$log")
rm -rf "$data"
echo "$seen of 10 clicks seen"
[ "$seen" -eq 10 ]
