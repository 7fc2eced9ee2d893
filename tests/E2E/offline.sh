#!/usr/bin/env bash
# A new player without internet, in the real window under Xvfb, with a fresh data folder and the player build:
#  0. the privacy question comes first, in its window, and is declined;
#  1. level 1 sets up; the start button starts it and the tutorial hand points at the right item by itself;
#  2. a wrong-free win: the banana peel, then the verdict with its NEXT button;
#  3. NEXT while offline: the NO INTERNET popup with its TRY AGAIN button, over the verdict;
#  4. TRY AGAIN while still offline: the popup stays, with its button;
#  5. the connection comes back, TRY AGAIN: level 2 sets up with its start button, and its hand shows too;
#  6. the app is killed and started again: it resumes at level 2.
# At every stop the screen must show the button that leads on. First of all, a start without a display must fail
# with a message. Ends with "E2E: N passed, M failed".
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
data="$work/data"
shots="${E2E_SHOTS:-$work/shots}"
mkdir -p "$shots"

pixels_per_unit=$(python3 -c 'print(720 / 10.8)')
to_screen() { python3 -c "import sys; x, y = float(sys.argv[1]), float(sys.argv[2]); print(round(640 + x * $pixels_per_unit), round(360 - y * $pixels_per_unit))" "$1" "$2"; }
read -r peel_x peel_y < <(to_screen 4.4 0.2)
start_x=640 start_y=395
next_x=640 next_y=527
retry_x=640 retry_y=467
level1_items="Step 0 - BananaPeel √, RubberDuck"
level2_items="Step 0 - Piano √, Cake, Bucket"
# Button faces: the start and retry buttons' mustard, the next button's teal.
mustard=f2b33d
teal=2a9d8f
cream=fff3dc
consent_no_x=513 consent_y=506

# The connectivity check points at a port on 127.0.0.1 where nothing answers yet; a probe every 5 s.
port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
build="$(dirname "$app")"
cp -al "$build" "$work/app" 2>/dev/null || cp -a "$build" "$work/app"
rm "$work/app/content/Resources/CommonSettingsData.asset"
sed -e "s#https://connectivitycheck.gstatic.com/generate_204#http://127.0.0.1:$port/generate_204#" \
  -e 's#"IntervalCheckConnection": [0-9]*#"IntervalCheckConnection": 5#' \
  "$build/content/Resources/CommonSettingsData.asset" >"$work/app/content/Resources/CommonSettingsData.asset"
app="$work/app/$(basename "$app")"

# Without any display the game says so and stops, instead of running unseen.
ok=1
env -u DISPLAY -u WAYLAND_DISPLAY -u SDL_VIDEODRIVER timeout 30 $launch "$app" --data-dir "$work/nodisplay" >"$work/nodisplay.log" 2>&1
code=$?
[ "$code" -ne 0 ] && [ "$code" -ne 124 ] && grep -q "there is no display to open the window on" "$work/nodisplay.log" && ok=0
[ "$ok" -eq 0 ] || { echo "exit $code"; tail -5 "$work/nodisplay.log"; }
result "started without a display the game names the problem and exits non-zero" "$ok"

start_xvfb 191 240 1280x720x24


count_of() { grep -cF -- "$2" "$1" 2>/dev/null || true; }

click() { xdotool mousemove --window "$window" "$1" "$2" click 1; }

# Saves the window as $shots/NAME.xwd (and .png) and checks that COLOUR covers at least MIN pixels around X, Y.
button_on_screen() {
  local name="$1" x="$2" y="$3" colour="$4"
  xwd -silent -id "$window" >"$shots/$name.xwd"
  $check "$shots/$name.xwd" region $((x - 120)) $((y - 30)) 240 60 "$colour:1500"
}

serve() {
  python3 -c '
import http.server, sys
class Ok(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        self.send_response(204); self.end_headers()
    def log_message(self, *args):
        pass
http.server.HTTPServer(("127.0.0.1", int(sys.argv[1])), Ok).serve_forever()' "$port" &
  server_pid=$!
}

log="$work/run1.log"
$launch "$app" --data-dir "$data" >"$log" 2>&1 &
app_pid=$!
window=""

# 0. The privacy question of the first start, before any ad: declined, and the game goes on.
ok=1
if window="$(window_of "$app_pid")" && wait_for_text "$log" "Asking for the privacy answer before any ad loads" 40; then
  sleep 0.8
  if button_on_screen consent "$consent_no_x" "$consent_y" "$cream"; then
    click "$consent_no_x" "$consent_y"
    wait_for_text "$log" "The player declines personalised ads" 5 && ok=0
  fi
fi
result "the first start asks for the privacy answer in its own window and goes on once it is given" "$ok"

# 1. Level 1 and its tutorial hand.
ok=1
if [ -n "$window" ] && wait_for_text "$log" "$level1_items" 60; then
  sleep 1
  if button_on_screen level1 "$start_x" "$start_y" "$mustard"; then
    click "$start_x" "$start_y"
    wait_for_text "$log" "Show hint at position" 5 && ok=0
  fi
fi
[ "$ok" -eq 0 ] || tail -30 "$log"
result "level 1 starts from its button and the tutorial hand shows by itself" "$ok"

# 2. The win and its NEXT button; the first probe has failed by then.
ok=1
if [ -n "$window" ]; then
  sleep 0.6
  click "$peel_x" "$peel_y"
  if wait_for_text "$log" "==> Win Level" 10; then
    sleep 6
    button_on_screen verdict "$next_x" "$next_y" "$teal" && ok=0
  fi
fi
result "the win ends on the verdict with its next button" "$ok"

# 3. NEXT offline: the popup over the verdict, with its button.
ok=1
if [ -n "$window" ]; then
  click "$next_x" "$next_y"
  if wait_for_text "$log" "No internet: the next level waits for the connection" 5; then
    sleep 0.8
    button_on_screen offline "$retry_x" "$retry_y" "$mustard" && ! grep -qF -- "$level2_items" "$log" && ok=0
  fi
fi
result "next without internet opens the no-internet popup with its retry button and stays at level 1" "$ok"

# 4. TRY AGAIN while still offline: the check fails and the button comes back.
ok=1
if [ -n "$window" ]; then
  click "$retry_x" "$retry_y"
  if wait_for_text "$log" "Still no internet" 15; then
    sleep 0.5
    button_on_screen still_offline "$retry_x" "$retry_y" "$mustard" && ! grep -qF -- "$level2_items" "$log" && ok=0
  fi
fi
result "retrying while offline keeps the popup and its button" "$ok"

# 5. The connection is back: TRY AGAIN goes on to level 2, whose hand shows by itself.
ok=1
if [ -n "$window" ]; then
  serve
  hints_before="$(count_of "$log" "Show hint at position")"
  click "$retry_x" "$retry_y"
  if wait_for_text "$log" "The connection is back; going on" 20 && wait_for_text "$log" "$level2_items" 10; then
    sleep 1
    if button_on_screen level2 "$start_x" "$start_y" "$mustard"; then
      click "$start_x" "$start_y"
      sleep 1
      [ "$(count_of "$log" "Show hint at position")" -gt "$hints_before" ] && ok=0
    fi
  fi
fi
[ "$ok" -eq 0 ] || grep -E "nternet|connection|Create Normal" "$log" | tail -10
result "with the connection back the retry sets up level 2 with its start button and tutorial hand" "$ok"

# 6. Killed during level 2 and started again: level 2 again, not level 1.
kill -9 "$app_pid" 2>/dev/null
wait "$app_pid" 2>/dev/null
app_pid=""
log="$work/run2.log"
$launch "$app" --data-dir "$data" >"$log" 2>&1 &
app_pid=$!
ok=1
if window="$(window_of "$app_pid")" && wait_for_text "$log" "$level2_items" 60; then
  sleep 1
  grep -qF -- "$level1_items" "$log" || { button_on_screen restart "$start_x" "$start_y" "$mustard" && ok=0; }
fi
[ "$ok" -eq 0 ] || tail -20 "$log"
result "after a kill the game resumes at level 2 with its start button" "$ok"
kill "$app_pid" 2>/dev/null
wait "$app_pid" 2>/dev/null
app_pid=""

for shot in "$shots"/*.xwd; do
  python3 "$here/xwd_to_png.py" "$shot" "${shot%.xwd}.png" 2>/dev/null || true
done

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
