#!/usr/bin/env bash
# A player on the first erase level in the real window under Xvfb, through the mouse as a hand would move it:
#  1. a short stroke down the piano's rope erases the part under it while the button is held, and the release
#     puts the whole rope back (the stroke fell short), with no verdict;
#  2. a stroke down the whole rope, in small steps, wipes it away and its release wins: the log says so and
#     the win shows: the verdict's teal "NEXT" button, or (this is level 5) the special-level offer's plum header.
# The save file starts the player at that level (index 4). Ends with "E2E: N passed, M failed". Needs a
# player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
data="$work/data"
level_index=4

# The window is 1280x720 and the camera shows 10.8 world units in height: 66.67 pixels per unit, origin in
# the middle. The rope hangs at world x -0.6 from y 1.6 down to the piano at 0.5.
pixels_per_unit=$(python3 -c 'print(720 / 10.8)')
to_screen() { python3 -c "import sys; x, y = float(sys.argv[1]), float(sys.argv[2]); print(round(640 + x * $pixels_per_unit), round(360 - y * $pixels_per_unit))" "$1" "$2"; }
start_x=640 start_y=395
rope="580 250 40 80"
rope_colour=d9a45b
next_button="500 490 280 70"
next_colour=2a9d8f
offer_header="420 140 440 60"
offer_colour=6d3b5e

mkdir -p "$data"
cat >"$data/prefs.json" <<JSON
{ "UserData": { "string": "{\"CurrentLevel\":$level_index,\"CurrentSpecialLevel\":0,\"UnlockedLevel\":$level_index,\"Coin\":0,\"Gem\":0,\"IsAcceptGDPR\":false,\"IsFirstTimePlaying\":false}" } }
JSON

start_xvfb 191 240 1280x720x24

dump() { xwd -silent -id "$window" >"$work/$1.xwd"; }

# Presses at world (x, y), moves to (x, y2) in steps of 3 pixels and, unless told to hold, releases.
stroke() {
  local x y0 y1
  read -r x y0 < <(to_screen "$1" "$2")
  read -r _ y1 < <(to_screen "$1" "$3")
  xdotool mousemove --window "$window" "$x" "$y0"
  sleep 0.1
  xdotool mousedown 1
  for y in $(seq "$y0" 3 "$y1"); do
    xdotool mousemove --window "$window" "$x" "$y"
    sleep 0.02
  done
  sleep 0.2
}

release() { xdotool mouseup 1; sleep 0.6; }

consent_given "$data"
$launch "$app" --data-dir "$data" >"$work/run.log" 2>&1 &
app_pid=$!
window=""
ready=1
if window="$(window_of "$app_pid")" && wait_for_text "$work/run.log" "Create Normal level $level_index" 60 \
  && wait_for_text "$work/run.log" "InstantiateLevel completed" 30; then
  sleep 1.5
  xdotool mousemove --window "$window" "$start_x" "$start_y" click 1
  sleep 0.8
  dump start
  $check "$work/start.xwd" region $rope $rope_colour:300 && ready=0
else
  echo "no window or no erase level"
fi

# 1. The short stroke: part of the rope goes while the button is held, all of it comes back on release.
ok=1
if [ "$ready" -eq 0 ]; then
  stroke -0.6 1.5 1.2
  dump held_short
  release
  dump after_short
  $check "$work/held_short.xwd" lacks $rope $rope_colour:250 \
    && $check "$work/after_short.xwd" region $rope $rope_colour:300 \
    && $check "$work/after_short.xwd" lacks $next_button $next_colour:100 \
    && ! grep -qF "==> Win Level" "$work/run.log" && ok=0
fi
[ "$ok" -eq 0 ] || tail -30 "$work/run.log"
result "a short stroke erases under the mouse and the release puts the rope back" "$ok"

# 2. The whole rope in one stroke: gone while held, and the release wins.
ok=1
if [ "$ready" -eq 0 ]; then
  stroke -0.6 1.75 0.35
  dump held_long
  release
  if wait_for_text "$work/run.log" "==> Win Level" 10; then
    sleep 4.0
    dump win
    $check "$work/held_long.xwd" lacks $rope $rope_colour:40 \
      && { $check "$work/win.xwd" region $next_button $next_colour:3000 2>/dev/null \
        || $check "$work/win.xwd" region $offer_header $offer_colour:8000; } && ok=0
  fi
fi
[ "$ok" -eq 0 ] || tail -30 "$work/run.log"
result "a stroke down the whole rope wipes it away and wins the level" "$ok"

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
