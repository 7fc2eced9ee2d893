#!/usr/bin/env bash
# Process start to the first drawn frame of the showcase, and resident memory, under Xvfb (Mesa software GL).
# Runs the Release build RUNS times (default 5) with --frames 1 and a fresh data folder each time; prints
# each run and the median. Build first: dotnet build LastStraw.sln -c Release
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
app="$root/src/App/bin/Release/net10.0/LastStraw.App.dll"
runs="${RUNS:-5}"
work="$(mktemp -d)"
display=":$((150 + RANDOM % 50))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY="$display" ALSA_CONFIG_PATH="$root/tests/E2E/asound.conf"
firsts=()
peaks=()
for i in $(seq "$runs"); do
  /usr/bin/time -f "%M" -o "$work/time" dotnet "$app" --data-dir "$work/data$i" --screenshot "$work/shot$i.png" --frames 1 >"$work/log" 2>&1
  first="$(sed -n 's/.*First frame drawn \([0-9]*\) ms.*/\1/p' "$work/log")"
  peak=$(( $(tail -1 "$work/time") / 1024 ))
  echo "run $i: first frame ${first} ms after process start, peak resident memory ${peak} MB"
  firsts+=("$first")
  peaks+=("$peak")
done
median() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
echo "median: first frame $(median "${firsts[@]}") ms, peak resident memory $(median "${peaks[@]}") MB (goals: 1000 ms, 150 MB)"
