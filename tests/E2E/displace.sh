#!/usr/bin/env bash
# A new player on the displace levels, in the real window under Xvfb, with a fresh data folder:
#  1. the piano level (drag): a press on the scissors icon, the mouse carried in small steps up to the rope that holds
#     the piano, a release there; the piano falls and the win banner's mustard "YOU A KILLER" shows;
#  2. the lab's trapdoor level (tap): a click on the wrong icon (the horn); its gag plays and the lose banner's
#     tomato "YOU STUPID" shows.
# Each runs from a hard-linked copy of the build whose level catalogue starts with that level.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"

# The window is 1280x720 and the camera shows 10.8 world units in height: 66.67 pixels per unit, origin in the middle.
to_screen() { python3 -c "import sys; x, y = float(sys.argv[1]), float(sys.argv[2]); print(round(640 + x * 720 / 10.8), round(360 - y * 720 / 10.8))" "$1" "$2"; }
start_x=640 start_y=395
build="$(dirname "$app")"

start_xvfb 141 190 1280x720x24

# Starts the app on a copy of the build whose catalogue holds the level $1 alone; sets app_pid and window.
open_level() {
  local copy="$work/app-$2"
  cp -al "$build" "$copy" 2>/dev/null || cp -a "$build" "$copy"
  rm "$copy/content/Resources/LevelCatalogue.asset"
  printf '{"$type": "LevelCatalogue", "levels": ["%s"], "levelsSpecial": []}\n' "$1" >"$copy/content/Resources/LevelCatalogue.asset"
  consent_given "$work/data-$2"
  $launch "$copy/$(basename "$app")" --data-dir "$work/data-$2" >"$work/$2.log" 2>&1 &
  app_pid=$!
  # On a loaded machine the window can take a while: the level's set-up is waited for first.
  wait_for_text "$work/$2.log" "InstantiateLevel completed" 90 || return 1
  window="$(window_of "$app_pid")" || window="$(window_of "$app_pid")"
}

stop_app() { kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""; }

# Drags with the button held: the window takes relative pointer motion while a button is down, as a hand moves a mouse.
drag() {
  local x=$1 y=$2 steps=16
  xdotool mousemove --window "$window" "$x" "$y"
  sleep 0.2
  xdotool mousedown 1
  sleep 0.4
  for i in $(seq 1 "$steps"); do
    local nx=$(($1 + ($3 - $1) * i / steps)) ny=$(($2 + ($4 - $2) * i / steps))
    xdotool mousemove_relative -- $((nx - x)) $((ny - y))
    x=$nx y=$ny
    sleep 0.06
  done
  sleep 0.2
  xdotool mouseup 1
}

# 1. Drag the scissors (icon at world (-4, -2.95)) onto the rope (its collider's centre at (-7.2, 4.1)); the icon is
# carried 0.75 above the pointer.
ok=1
if open_level "Levels/normal/Level41" drag; then
  sleep 1.5
  xdotool mousemove --window "$window" "$start_x" "$start_y" click 1
  sleep 3
  xwd -silent -id "$window" >"$work/drag-before.xwd"
  read -r from_x from_y < <(to_screen -4 -2.95)
  read -r to_x to_y < <(to_screen -7.2 3.35)
  drag "$from_x" "$from_y" "$to_x" "$to_y"
  if wait_for_text "$work/drag.log" "==> Win Level" 15; then
    sleep 0.8
    xwd -silent -id "$window" >"$work/drag-after.xwd"
    $check "$work/drag-before.xwd" lacks 420 205 440 50 f2b33d:100 \
      && $check "$work/drag-after.xwd" region 420 205 440 50 f2b33d:1500 && ok=0
  fi
else
  echo "no window or no piano level"
fi
[ "$ok" -eq 0 ] || tail -30 "$work/drag.log"
stop_app
result "a drag of the scissors onto the piano's rope wins the level and shows the win banner" "$ok"

# 2. Tap the horn (icon at world (4, -2.95)) on the trapdoor level: a wrong move.
ok=1
if open_level "Levels/normal/Level42" tap; then
  sleep 1.5
  xdotool mousemove --window "$window" "$start_x" "$start_y" click 1
  sleep 3
  xwd -silent -id "$window" >"$work/tap-before.xwd"
  read -r horn_x horn_y < <(to_screen 4 -2.95)
  xdotool mousemove --window "$window" "$horn_x" "$horn_y" click 1
  # The failure writes no log line of its own: the screen is watched for the banner.
  if $check "$work/tap-before.xwd" lacks 420 205 440 50 e8553e:100; then
    for _ in $(seq 30); do
      sleep 0.5
      xwd -silent -id "$window" >"$work/tap-after.xwd"
      $check "$work/tap-after.xwd" region 420 205 440 50 e8553e:1500 >/dev/null 2>&1 && { ok=0; break; }
    done
  fi
else
  echo "no window or no trapdoor level"
fi
[ "$ok" -eq 0 ] || tail -30 "$work/tap.log"
stop_app
result "a tap on the wrong icon of the trapdoor level loses it and shows the lose banner" "$ok"

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
