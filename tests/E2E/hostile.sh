#!/usr/bin/env bash
# The real app in a real window under Xvfb, in a hostile world: every file of the data folder sits on a full
# disk (its names lead to /dev/full), every sound of the build is a WAV the decoder refuses, and the internet
# check is answered by a server on 127.0.0.1 that sends an endless body. A new player still plays level 1 to
# its verdict: the win banner shows, the app keeps running and its memory stays bounded.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"

pixels_per_unit=$(python3 -c 'print(720 / 10.8)')
read -r peel_x peel_y < <(python3 -c "print(round(640 + 4.4 * $pixels_per_unit), round(360 - 0.2 * $pixels_per_unit))")
start_x=640 start_y=395
level1_items="Step 0 - BananaPeel √, RubberDuck"

# The hostile server: headers at once, then a body that never ends.
port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
python3 -c '
import http.server, socketserver, sys
class Endless(http.server.BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.1"
    def do_GET(self):
        self.send_response(200); self.send_header("Transfer-Encoding", "chunked"); self.end_headers()
        chunk = b"x" * 65536
        try:
            while True:
                self.wfile.write(b"%x\r\n%s\r\n" % (len(chunk), chunk))
        except OSError:
            pass
    def log_message(self, *args):
        pass
class Server(socketserver.ThreadingMixIn, http.server.HTTPServer):
    daemon_threads = True
Server(("127.0.0.1", int(sys.argv[1])), Endless).serve_forever()' "$port" &
server_pid=$!

# A copy of the build of hard links; the files changed here are removed first, so the build stays as it is.
build="$(dirname "$app")"
cp -al "$build" "$work/app" 2>/dev/null || cp -a "$build" "$work/app"
rm "$work/app/content/Resources/CommonSettingsData.asset"
sed "s#https://connectivitycheck.gstatic.com/generate_204#http://127.0.0.1:$port/generate_204#" \
  "$build/content/Resources/CommonSettingsData.asset" >"$work/app/content/Resources/CommonSettingsData.asset"
for sound in "$work"/app/content/Resources/Audios/*.wav; do
  rm "$sound"
  # 4-bit stereo PCM: a header the decoder must refuse.
  python3 -c '
import struct, sys
data = b"\x11" * 4000
fmt = struct.pack("<HHIIHH", 1, 2, 8000, 8000, 1, 4)
body = b"WAVE" + b"fmt " + struct.pack("<I", 16) + fmt + b"data" + struct.pack("<I", len(data)) + data
open(sys.argv[1], "wb").write(b"RIFF" + struct.pack("<I", len(body)) + body)' "$sound"
done
app="$work/app/$(basename "$app")"

# The full disk: every file the app writes in its data folder leads to /dev/full.
data="$work/data"
mkdir -p "$data"
for name in laststraw.log prefs.json.tmp events.jsonl window.json.tmp window.json; do
  ln -s /dev/full "$data/$name"
done

start_xvfb 191 240 1280x720x24

out="$work/run.log"
# The connectivity lines read below are the kit's developer-build diagnostics (--debug).
consent_given "$data"
$launch "$app" --debug --data-dir "$data" >"$out" 2>&1 &
app_pid=$!
ok=1
if window="$(window_of "$app_pid")" && wait_for_text "$out" "$level1_items" 60; then
  sleep 1
  xdotool mousemove --window "$window" "$start_x" "$start_y" click 1
  sleep 0.6
  xdotool mousemove --window "$window" "$peel_x" "$peel_y" click 1
  if wait_for_text "$out" "==> Win Level" 10; then
    # The win counts at the tap; the verdict comes once the slip has played and stood for a second.
    sleep 2.6
    xwd -silent -id "$window" >"$work/win.xwd"
    $check "$work/win.xwd" region 420 205 440 50 f2b33d:1500 && ok=0
  fi
else
  echo "no window or no level 1"
fi
[ "$ok" -eq 0 ] || tail -40 "$out"
result "level 1 plays to its win banner with a full disk, refused sounds and an endless server" "$ok"

# Until the internet check has met the endless server: the app runs on and its memory stays bounded.
ok=0
wait_for_text "$out" "Handle Connection Result" 60 || ok=1
sleep 2
if kill -0 "$app_pid" 2>/dev/null; then
  rss_kb="$(awk '/VmRSS/ { print $2 }' "/proc/$app_pid/status")"
  echo "resident memory after the hostile server: $((rss_kb / 1024)) MB"
  [ "$rss_kb" -lt $((1024 * 1024)) ] || { echo "resident memory $((rss_kb / 1024)) MB"; ok=1; }
  grep -q "Handle Connection Result CannotReachInternet" "$out" || { echo "the endless probe answer did not count as no internet"; ok=1; }
  grep -q "cannot be written" "$out" || { echo "the log file's outage was not reported"; ok=1; }
else
  echo "the app ended"; ok=1
fi
[ "$ok" -eq 0 ] || tail -20 "$out"
result "the app keeps running with bounded memory and says what failed" "$ok"
kill "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
