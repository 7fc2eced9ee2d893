#!/usr/bin/env bash
# The real app in a real window under Xvfb, each run with a fresh data folder:
#  1. 60 frames of the stage showcase and a screenshot: exit 0, the showcase's colours are there, the log file
#     is written and the sound device (an ALSA null device) opened;
#  2. a click on the anvil turns it hot;
#  3. a square window keeps the 16:9 play area, with black bars above and below;
#  4. a plain start opens on the cream and plum title card, with the application controller running.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
start_xvfb 90 140 1600x900x24

# 1. Screenshot after 60 frames.
data="$work/data1"
timeout 120 $launch "$app" --showcase stage --data-dir "$data" --screenshot "$work/shot.png" --frames 60 >"$work/run1.log" 2>&1
code=$?
ok=0
[ "$code" -eq 0 ] || { echo "exit code $code"; ok=1; }
[ -f "$work/shot.png" ] || { echo "no screenshot"; ok=1; }
if [ "$ok" -eq 0 ]; then
  $check "$work/shot.png" size 1280 720 || ok=1
  # sky, cream clouds, outline ink, anvil grey, sun yellow, dark hill
  $check "$work/shot.png" has f79a52 fff3dc 2b1d14 5a5560 ffe27a a8432a || ok=1
fi
[ -s "$data/laststraw.log" ] || { echo "no log file in the data folder"; ok=1; }
if grep -q "No sound device" "$work/run1.log"; then echo "the ALSA null device did not open"; ok=1; fi
[ "$ok" -eq 0 ] || cat "$work/run1.log"
result "60 frames drawn, screenshot has the showcase's colours, exit 0" "$ok"

# 2. A click on the anvil.
$launch "$app" --showcase stage --data-dir "$work/data2" >"$work/run2.log" 2>&1 &
app_pid=$!
ok=1
if window="$(window_of "$app_pid")"; then
  sleep 1
  xwd -silent -id "$window" >"$work/before.xwd"
  xdotool mousemove --window "$window" 540 290 click 1
  sleep 1
  xwd -silent -id "$window" >"$work/after.xwd"
  $check "$work/before.xwd" region 420 200 260 170 5a5560:1000 \
    && $check "$work/after.xwd" region 420 200 260 170 5a261d:1000 \
    && $check "$work/after.xwd" lacks 420 200 260 170 5a5560:50 \
    && ok=0
else
  echo "no window appeared"; cat "$work/run2.log"
fi
kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""
result "a click on the anvil turns it hot" "$ok"

# 3. A square window letterboxes the play area.
$launch "$app" --showcase stage --data-dir "$work/data3" >"$work/run3.log" 2>&1 &
app_pid=$!
ok=1
if window="$(window_of "$app_pid")"; then
  xdotool windowsize "$window" 800 800
  sleep 1.5
  xwd -silent -id "$window" >"$work/square.xwd"
  # 800x800 holds an 800x450 play area with 175-pixel bars above and below.
  $check "$work/square.xwd" size 800 800 \
    && $check "$work/square.xwd" region 0 0 800 170 000000:130000 \
    && $check "$work/square.xwd" region 0 630 800 170 000000:130000 \
    && $check "$work/square.xwd" region 0 180 800 440 f79a52:500 fff3dc:500 \
    && ok=0
else
  echo "no window appeared"; cat "$work/run3.log"
fi
kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""
result "a square window keeps the 16:9 play area letterboxed" "$ok"

# 4. A plain start: the title card, then the loading scene with its bar and percentage.
data="$work/data4"
timeout 120 $launch "$app" --data-dir "$data" --screenshot "$work/title.png" --frames 60 >"$work/run4.log" 2>&1
code=$?
ok=0
[ "$code" -eq 0 ] || { echo "exit code $code"; ok=1; }
if [ -f "$work/title.png" ]; then
  # cream, paper rays, plum ground, ink outlines, mustard haystack
  $check "$work/title.png" has fff3dc f7e2bf 6d3b5e 2b1d14 f2b33d || ok=1
else
  echo "no screenshot"; ok=1
fi
shown="$(grep -n -m1 "First frame drawn" "$work/run4.log" | cut -d: -f1)"
started="$(grep -n -m1 "Init Main Controller" "$work/run4.log" | cut -d: -f1)"
if [ -z "$started" ]; then
  echo "the application controller did not start"; ok=1
elif [ -z "$shown" ] || [ "$shown" -gt "$started" ]; then
  echo "the application controller started before the title was on screen"; ok=1
fi
[ "$ok" -eq 0 ] || cat "$work/run4.log"
result "a plain start opens on the title card, then the application controller starts" "$ok"

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
