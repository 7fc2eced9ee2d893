# Shared by the window tests; each sources it after setting "here" to its own folder.
# Gives: root, app and launch (run the app as $launch "$app" ARGS), check, work (a fresh folder, removed at exit), result NAME CODE, start_xvfb FIRST LAST SIZE,
# window_of PID, wait_for_text LOG TEXT SECONDS, and the counters behind the closing "E2E: N passed, M failed" line.
root="$(cd "$here/../.." && pwd)"
# APP is the player build test.sh publishes (a native executable) or a JIT build's LastStraw.App.dll.
app="${APP:-$root/src/App/bin/Release/player/LastStraw.App}"
# $launch stays unquoted at the call sites: empty for the executable, so "$!" is the app's own process.
case "$app" in
  *.dll) launch=dotnet ;;
  *) launch="" ;;
esac
check="python3 $here/screen_check.py"
work="$(mktemp -d)"
passed=0
failed=0
xvfb_pid=""
app_pid=""
server_pid=""

cleanup() {
  [ -n "$app_pid" ] && kill "$app_pid" 2>/dev/null
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

result() {
  if [ "$2" -eq 0 ]; then
    passed=$((passed + 1)); echo "E2E passed: $1"
  else
    failed=$((failed + 1)); echo "E2E FAILED: $1"
  fi
}

if [ ! -f "$app" ]; then
  echo "E2E: no app at $app (run ./test.sh, or set APP to a Release build's LastStraw.App.dll)"
  echo "E2E: 0 passed, 1 failed"
  exit 1
fi

# Starts Xvfb on the first free display between FIRST and LAST, with a screen of SIZE (WxHxDEPTH), and
# routes sound to the ALSA null device so the real sound path runs silently.
start_xvfb() {
  local display=""
  for n in $(seq "$1" "$2"); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
  done
  Xvfb "$display" -screen 0 "$3" -nolisten tcp >"$work/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY="$display"
  export ALSA_CONFIG_PATH="$here/asound.conf"
}

# Waits up to $3 seconds for the exact text $2 in the log file $1.
wait_for_text() {
  local deadline=$((SECONDS + $3))
  while [ "$SECONDS" -lt "$deadline" ]; do
    grep -qF -- "$2" "$1" 2>/dev/null && return 0
    sleep 0.2
  done
  echo "waited $3 s for \"$2\" in $(basename "$1")"
  return 1
}

# Waits for the app's window and prints its id.
window_of() {
  local id=""
  for _ in $(seq 150); do
    id="$(xdotool search --onlyvisible --pid "$1" --name LastStraw 2>/dev/null | tail -1)"
    [ -n "$id" ] && { echo "$id"; return 0; }
    sleep 0.1
  done
  return 1
}

# A data folder whose player has already answered the privacy question of the first start (yes), for window tests
# about something else (other stored values are kept); tests/E2E/offline.sh and play.sh answer it in the window.
consent_given() {
  mkdir -p "$1"
  python3 -c '
import json, os, sys
path = os.path.join(sys.argv[1], "prefs.json")
prefs = json.load(open(path)) if os.path.exists(path) else {}
prefs.update({"UserConsent": {"int": 1}, "CcpaConsent": {"int": 1}})
json.dump(prefs, open(path, "w"))' "$1"
}
