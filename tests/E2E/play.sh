#!/usr/bin/env bash
# A new player in the real window under Xvfb, with a fresh data folder:
#  1. the game scene sets up level 1; a click on the start button, a click on the right item (the banana peel)
#     and the verdict is a win, with the win banner's mustard "YOU A KILLER" on screen;
#  2. a click on "next" sets up level 2;
#  3. after quitting, a fresh start of the app resumes at level 2.
# The app's console log says which level is set up (the pick puzzle lists its items per step) and the verdict.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
data="$work/data"

# The window is 1280x720 and the camera shows 10.8 world units in height: 66.67 pixels per unit, origin
# in the middle. Level 1's banana peel stands at world (4.4, 0.2).
pixels_per_unit=$(python3 -c 'print(720 / 10.8)')
to_screen() { python3 -c "import sys; x, y = float(sys.argv[1]), float(sys.argv[2]); print(round(640 + x * $pixels_per_unit), round(360 - y * $pixels_per_unit))" "$1" "$2"; }
read -r peel_x peel_y < <(to_screen 4.4 0.2)
# Interface buttons and the close button of a full-screen house ad (which may come between the verdict and
# the next level): the app prints their centres on the 1920x1080 reference screen, scaled here to the window.
layout="$($launch "$app" --print-layout)" || { echo "the app printed no layout"; exit 1; }
at() {
  awk -v name="$1" -v scale="$(python3 -c 'print(720 / 1080)')" \
    '$1 == name { printf "%d %d\n", $2 * scale + 0.5, $3 * scale + 0.5; found = 1 } END { exit !found }' <<<"$layout" \
    || { echo "the layout has no $1" >&2; exit 1; }
}
read -r start_x start_y < <(at BtnTapToPlay)
read -r next_x next_y < <(at BtnNext)
read -r ad_close_x ad_close_y < <(at HouseAdClose)
[ -n "${start_x:-}" ] && [ -n "${next_x:-}" ] && [ -n "${ad_close_x:-}" ] || { echo "click points missing from the layout"; exit 1; }
level1_items="Step 0 - BananaPeel √, RubberDuck"
level2_items="Step 0 - Piano √, Cake, Bucket"

# The next level needs the internet check to pass, and the test machine may be offline: the app runs from a
# folder of links to the build whose common settings point the check at a server on 127.0.0.1 that answers 204.
port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
python3 -c '
import http.server, sys
class Ok(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        self.send_response(204); self.end_headers()
    def log_message(self, *args):
        pass
http.server.HTTPServer(("127.0.0.1", int(sys.argv[1])), Ok).serve_forever()' "$port" &
server_pid=$!
build="$(dirname "$app")"
# Hard links cost nothing on the same file system; the host resolves symbolic links, so they would not do.
cp -al "$build" "$work/app" 2>/dev/null || cp -a "$build" "$work/app"
rm "$work/app/content/Resources/CommonSettingsData.asset"
sed "s#https://connectivitycheck.gstatic.com/generate_204#http://127.0.0.1:$port/generate_204#" \
  "$build/content/Resources/CommonSettingsData.asset" >"$work/app/content/Resources/CommonSettingsData.asset"
app="$work/app/$(basename "$app")"

start_xvfb 141 190 1280x720x24

click() { xdotool mousemove --window "$window" "$1" "$2" click 1; }

# The privacy question of a first start comes before the game scene; its answer is stored, so it is asked once.
consent_yes_x=766 consent_no_x=513 consent_y=506
answer_consent() {
  wait_for_text "$1" "Asking for the privacy answer before any ad loads" 40 || return 1
  sleep 0.8
  click "$2" "$consent_y"
}

stop_app() { kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""; }

# 1. First start: level 1, start, the right item, the win.
$launch "$app" --data-dir "$data" >"$work/run1.log" 2>&1 &
app_pid=$!
ok=1
window=""
if window="$(window_of "$app_pid")" && answer_consent "$work/run1.log" "$consent_yes_x" && wait_for_text "$work/run1.log" "$level1_items" 60; then
  sleep 1
  xwd -silent -id "$window" >"$work/start.xwd"
  click "$start_x" "$start_y"
  sleep 0.6
  click "$peel_x" "$peel_y"
  if wait_for_text "$work/run1.log" "==> Win Level" 10; then
    # The win counts at the tap; the verdict comes once the slip has played and stood for a second.
    sleep 2.6
    xwd -silent -id "$window" >"$work/win.xwd"
    # "YOU A KILLER" in mustard just below the description strip
    $check "$work/start.xwd" lacks 420 205 440 50 f2b33d:100 \
      && $check "$work/win.xwd" region 420 205 440 50 f2b33d:1500 && ok=0
  fi
else
  echo "no window or no level 1"
fi
[ "$ok" -eq 0 ] || tail -40 "$work/run1.log"
result "a new player wins level 1 with the banana peel and sees the win banner" "$ok"

# 2. Next: level 2 (the internet check passes against the local server; offline.sh plays the other case).
ok=1
if [ -n "$app_pid" ] && [ -n "$window" ]; then
  sleep 1.5
  click "$next_x" "$next_y"
  for _ in $(seq 10); do
    wait_for_text "$work/run1.log" "$level2_items" 2 >/dev/null && { ok=0; break; }
    click "$ad_close_x" "$ad_close_y"
  done
fi
[ "$ok" -eq 0 ] || grep -E "Connection|Create Normal|nternet|rror|_call_show" "$work/run1.log" | cut -c1-120 | tail -20
result "next sets up level 2" "$ok"
sleep 1
stop_app

# 3. A fresh start resumes at level 2.
$launch "$app" --data-dir "$data" >"$work/run2.log" 2>&1 &
app_pid=$!
ok=1
if window_of "$app_pid" >/dev/null && wait_for_text "$work/run2.log" "$level2_items" 60; then
  grep -qF -- "$level1_items" "$work/run2.log" && echo "level 1 was set up again" || ok=0
fi
[ "$ok" -eq 0 ] || tail -20 "$work/run2.log"
stop_app
result "starting again resumes at level 2" "$ok"

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
