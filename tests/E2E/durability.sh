#!/usr/bin/env bash
# The real app in a real window under Xvfb, ended the hard ways:
#  1. SIGTERM and SIGINT end it as a normal quit within the grace time: exit 0, the quit hooks ran and every
#     attribution record the log reported is in events.jsonl;
#  2. KILLS runs (default 10; DURABILITY_KILLS sets it) each SIGKILLed at a random moment of its start, then one
#     run to readiness: every counted start has its own session number, 1, 2, 3... with none counted twice,
#     and campaign_first_open was sent exactly once.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
start_xvfb 141 190 1280x720x24
kills="${DURABILITY_KILLS:-10}"

# Waits up to $2 seconds for the text $3 in file $1.
wait_for() {
  for _ in $(seq $(( $2 * 10 ))); do grep -q "$3" "$1" 2>/dev/null && return 0; sleep 0.1; done
  return 1
}

# 1. A signal is a normal quit.
for signal in TERM INT; do
  data="$work/signal-$signal"
  out="$work/signal-$signal.log"
  # A background job of a script starts with SIGINT ignored; the app gets the default a terminal would give.
  env --default-signal=INT $launch "$app" --data-dir "$data" >"$out" 2>&1 &
  app_pid=$!
  ok=0
  if wait_for "$out" 60 "general_user_active"; then
    kill "-$signal" "$app_pid"
    start=$(date +%s%N)
    for _ in $(seq 100); do kill -0 "$app_pid" 2>/dev/null || break; sleep 0.1; done
    took=$(( ($(date +%s%N) - start) / 1000000 ))
    kill -9 "$app_pid" 2>/dev/null
    wait "$app_pid"; code=$?
    [ "$code" -eq 0 ] || { echo "SIG$signal: exit code $code"; ok=1; }
    [ "$took" -lt 6000 ] || { echo "SIG$signal: the quit took $took ms"; ok=1; }
    grep -q "SIG$signal received: quitting" "$out" || { echo "SIG$signal: no quit line"; ok=1; }
    for event in campaign_first_open campaign_session_1 general_user_active; do
      grep -q "\"name\":\"$event\"" "$data/events.jsonl" 2>/dev/null || { echo "SIG$signal: $event is not in events.jsonl"; ok=1; }
    done
  else
    echo "SIG$signal: the app did not reach its start-of-session events"; kill -9 "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; ok=1
  fi
  app_pid=""
  [ "$ok" -eq 0 ] || cat "$out"
  result "SIG$signal ends the app as a normal quit, records written" "$ok"
done

# 2. Killed starts are counted once each and the first open is sent once. The session number is read from the
# kit's own log line, which only the developer build (--debug) writes.
data="$work/killed"
sessions=()
for run in $(seq "$kills"); do
  out="$work/kill-$run.log"
  $launch "$app" --debug --data-dir "$data" >"$out" 2>&1 &
  app_pid=$!
  # Somewhere between the process start and well after the readiness check.
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.2f", 0.5 + (r % 400) / 100 }')"
  kill -KILL "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; app_pid=""
  n="$(sed -n 's/.*\[User Active\] Session \([0-9]*\),.*/\1/p' "$out" | head -1)"
  [ -n "$n" ] && sessions+=("$n")
done
out="$work/kill-last.log"
$launch "$app" --debug --data-dir "$data" >"$out" 2>&1 &
app_pid=$!
ok=0
if wait_for "$out" 60 "general_user_active"; then
  kill -TERM "$app_pid"; wait "$app_pid"
  sessions+=("$(sed -n 's/.*\[User Active\] Session \([0-9]*\),.*/\1/p' "$out" | head -1)")
else
  echo "the last run did not reach readiness"; kill -9 "$app_pid" 2>/dev/null; wait "$app_pid" 2>/dev/null; ok=1
fi
app_pid=""
expected="$(seq -s ' ' "${#sessions[@]}")"
[ "${sessions[*]}" = "$expected" ] || { echo "sessions counted: ${sessions[*]} (expected $expected)"; ok=1; }
first_opens="$(grep -c '"name":"campaign_first_open"' "$data/events.jsonl" 2>/dev/null)"
[ "${first_opens:-0}" -eq 1 ] || { echo "campaign_first_open sent ${first_opens:-0} times"; ok=1; }
echo "durability: $kills SIGKILLs, ${#sessions[@]} counted starts, sessions ${sessions[*]}, first opens ${first_opens:-0}"
result "$kills SIGKILLed starts: sessions counted exactly once each, one first open" "$ok"

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
