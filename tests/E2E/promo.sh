#!/usr/bin/env bash
# The publisher's other games in the real window under Xvfb, served by the project's promotion server on a
# free port of 127.0.0.1 (the stored "qz_cross_promo_domain" points a fresh data folder at it):
#  1. the settings button opens the settings and its "MORE GAMES" row fills with the four promoted games, the video tile's
#     frames drawn (its card's plum, which the cover does not have);
#  2. a click on the first tile opens that game's store page through the device bridge and raises the tap event;
#  3. offline (the promotion server does not answer) the settings show no empty "MORE GAMES" strip.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
data="$work/data"
server="$root/tools/PromoServer/bin/Release/net10.0/LastStraw.PromoServer.dll"

port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
dotnet "$server" --urls "http://127.0.0.1:$port" >"$work/server.log" 2>&1 &
server_pid=$!
mkdir -p "$data"
printf '{"qz_cross_promo_domain": {"string": "http://127.0.0.1:%s"}}\n' "$port" >"$data/prefs.json"

start_xvfb 141 190 1280x720x24

# The row stands above the settings panel: tiles of 192x108 reference pixels from x 614, centred at y 103 of 1080.
tile() { python3 -c "import sys; i = int(sys.argv[1]); print(round((614 + 96 + i * 208) * 720 / 1080), round(103 * 720 / 1080))" "$1"; }
log="$work/app.log"
# Left of the tiles, around the "MORE GAMES" label.
strip_region="320 35 80 60"
layout="$($launch "$app" --print-layout)" || { echo "the app printed no layout"; exit 1; }
read -r setting_x setting_y < <(awk -v scale="$(python3 -c 'print(720 / 1080)')" '$1 == "BtnSetting" { printf "%d %d\n", $2 * scale + 0.5, $3 * scale + 0.5 }' <<<"$layout")
[ -n "${setting_x:-}" ] || { echo "the layout has no BtnSetting"; exit 1; }

# 1. The row fills with whole entries, the video playing. The kit's download lines are the developer build's
# (--debug); the privacy question of the first start is answered beforehand.
consent_given "$data"
$launch "$app" --debug --data-dir "$data" >"$log" 2>&1 &
app_pid=$!
ok=1
window=""
if window="$(window_of "$app_pid")" && wait_for_text "$log" "Step 0 - BananaPeel" 60; then
  sleep 1
  # The settings button, as a player opens the settings.
  xdotool mousemove --window "$window" "$setting_x" "$setting_y" click 1
  if wait_for_text "$log" "All Download Finish, remaining 0" 30 && wait_for_text "$log" "Promoted game list video shown: com.laststraw.anvilalley" 15; then
    sleep 1
    xwd -silent -id "$window" >"$work/settings.xwd"
    read -r x0 _ < <(tile 0)
    read -r x1 _ < <(tile 1)
    # grim garden's teal, anvil alley's plum (video frames), sock thief's tomato; the strip's cream by its label
    $check "$work/settings.xwd" region $((x0 - 60)) 36 120 66 2a9d8f:1500 \
      && $check "$work/settings.xwd" region $((x1 - 60)) 36 120 66 6d3b5e:1500 \
      && $check "$work/settings.xwd" region $strip_region fff3dc:1500 && ok=0
  fi
else
  echo "no window or no level 1"
fi
[ "$ok" -eq 0 ] || grep -E "CrossPromo|Promoted|Video|rror" "$log" | cut -c1-160 | tail -20
result "the settings list the four promoted games, the video playing" "$ok"

# 2. A tap opens the store page and tells the host.
ok=1
if [ -n "$window" ]; then
  read -r x y < <(tile 0)
  xdotool mousemove --window "$window" "$x" "$y" click 1
  wait_for_text "$log" "Opening the store page of com.laststraw.grimgarden: https://play.google.com/store/apps/details?id=com.laststraw.grimgarden" 10 \
    && wait_for_text "$log" "Promoted game list tapped: com.laststraw.grimgarden (default_list)" 5 && ok=0
fi
[ "$ok" -eq 0 ] || grep -E "CrossPromo|Promoted|open" "$log" | cut -c1-160 | tail -10
result "a tap on a promoted game opens its store page and raises the tap event" "$ok"
kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""

# 3. Offline: the promotion list cannot be fetched (a port nothing listens on), and the strip stays away.
ok=1
offline="$work/offline"
closed="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
mkdir -p "$offline"
printf '{"qz_cross_promo_domain": {"string": "http://127.0.0.1:%s"}}\n' "$closed" >"$offline/prefs.json"
consent_given "$offline"
$launch "$app" --data-dir "$offline" >"$work/offline.log" 2>&1 &
app_pid=$!
if window="$(window_of "$app_pid")" && wait_for_text "$work/offline.log" "Step 0 - BananaPeel" 60; then
  sleep 1
  xdotool mousemove --window "$window" "$setting_x" "$setting_y" click 1
  sleep 2
  xwd -silent -id "$window" >"$work/offline.xwd"
  # The settings are open (their plum title bar) and no cream strip stands above them.
  $check "$work/offline.xwd" region 330 145 200 60 6d3b5e:1500 && $check "$work/offline.xwd" lacks $strip_region fff3dc:50 && ok=0
else
  echo "no window or no level 1 offline"
fi
[ "$ok" -eq 0 ] || grep -E "CrossPromo|rror" "$work/offline.log" | cut -c1-160 | tail -10
result "offline the settings show no empty row of promoted games" "$ok"
kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
