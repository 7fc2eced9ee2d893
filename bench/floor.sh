#!/usr/bin/env bash
# The game against a bare MonoGame program (bench/Floor) drawing the same sprites, in one run under one Xvfb:
# start to first frame, a one-frame run, peak resident memory over 900 frames, the steady frame's cost (CPU and
# wall per frame, from a 900-frame run minus a 300-frame run) and the game's longest frame after its first. The
# normal start is a returning player's: the privacy question was answered on an earlier start, so the game scene
# takes over from the loading scene and plays level 1; its floor replays that scene's sprites. Both programs are
# published into a scratch folder first, each the way it ships: the game compiled ahead of time (its player
# build), the floor as a plain MonoGame program (Release, ReadyToRun, framework-dependent). Runs go
# in turn; medians of RUNS (default 3). Prints a table of project / floor ratios.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${RUNS:-3}"
level="${LEVEL:-6}"
work="$(mktemp -d)"
display=""
for n in $(seq 200 260); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
# Afresh: a ReadyToRun image left over from an earlier build can disagree with the assemblies it was made against.
rm -rf "$root"/src/*/obj/Release/net10.0/linux-x64 "$root"/bench/*/obj/Release/net10.0/linux-x64
dotnet publish "$root/src/App" -c Release -o "$work/App" -nologo -v quiet >"$work/publish.log" 2>&1 \
  || { cat "$work/publish.log" >&2; exit 1; }
dotnet publish "$root/bench/Floor" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$work/Floor" -nologo -v quiet >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
# For reference, the floor compiled ahead of time as the game is: what is left over it is the game's own.
rm -rf "$root"/bench/Floor/obj/Release/net10.0/linux-x64
dotnet publish "$root/bench/Floor" -c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=gcc \
  -o "$work/FloorAot" -nologo -v quiet >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
app="$work/App/LastStraw.App"
floor="$work/Floor/LastStraw.Floor.dll"
floor_aot="$work/FloorAot/LastStraw.Floor"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
# No sound card here: ALSA's null device takes samples as fast as they come, so OpenAL's mixer would spin a
# core; OpenAL's own silent output keeps real time, as a sound card does.
export DISPLAY="$display" ALSA_CONFIG_PATH="$root/tests/E2E/asound.conf" ALSOFT_DRIVERS=null

# A data folder whose player answered the privacy question yes (as tests/E2E/lib.sh consent_given).
answered() { mkdir -p "$1"; printf '{"UserConsent": {"int": 1}, "CcpaConsent": {"int": 1}}' >"$1/prefs.json"; }

# The sprite lists the floor replays, everything the scene submits (hidden sprites included): level $level after
# 60 frames, and the normal start's game scene after 600 frames.
LASTSTRAW_SPRITE_LIST="$work/sprites.json" "$app" --data-dir "$work/record" --windowed --level "$level" \
  --screenshot "$work/record.png" --frames 60 >"$work/record.log" 2>&1
grep -o 'Sprite list of .*' "$work/record.log" | head -1
answered "$work/record-start"
LASTSTRAW_SPRITE_LIST="$work/sprites-start.json" "$app" --data-dir "$work/record-start" --windowed \
  --screenshot "$work/record-start.png" --frames 600 >"$work/record-start.log" 2>&1
grep -q 'the game scene takes over' "$work/record-start.log" || { echo "the normal start never reached the game scene" >&2; exit 1; }
grep -o 'Sprite list of .*' "$work/record-start.log" | head -1

n=0
# Runs one command with FRAMES frames; prints "first_ms wall_ms cpu_ms peak_mb longest_ms".
measure() {
  local kind="$1" frames="$2"
  n=$((n + 1))
  local data="$work/data$n"
  local start end
  start=$(date +%s%N)
  if [ "$kind" = floor ]; then
    /usr/bin/time -f "%M %U %S" -o "$work/time" dotnet "$floor" "$work/sprites.json" "$frames" "$work/floor.png" >"$work/log" 2>&1
  elif [ "$kind" = floorstart ]; then
    /usr/bin/time -f "%M %U %S" -o "$work/time" dotnet "$floor" "$work/sprites-start.json" "$frames" "$work/floor.png" >"$work/log" 2>&1
  elif [ "$kind" = flooraot ]; then
    /usr/bin/time -f "%M %U %S" -o "$work/time" "$floor_aot" "$work/sprites.json" "$frames" "$work/floor.png" >"$work/log" 2>&1
  elif [ "$kind" = flooraotstart ]; then
    /usr/bin/time -f "%M %U %S" -o "$work/time" "$floor_aot" "$work/sprites-start.json" "$frames" "$work/floor.png" >"$work/log" 2>&1
  elif [ "$kind" = level ]; then
    /usr/bin/time -f "%M %U %S" -o "$work/time" "$app" --data-dir "$data" --windowed --level "$level" \
      --screenshot "$work/shot.png" --frames "$frames" >"$work/log" 2>&1
  else
    answered "$data"
    /usr/bin/time -f "%M %U %S" -o "$work/time" "$app" --data-dir "$data" --windowed \
      --screenshot "$work/shot.png" --frames "$frames" >"$work/log" 2>&1
  fi
  end=$(date +%s%N)
  local first longest
  first="$(sed -n 's/.*First frame drawn \([0-9]*\) ms.*/\1/p' "$work/log" | head -1)"
  longest="$(sed -n 's/.*Longest frame after the first: \([0-9.]*\) ms.*/\1/p' "$work/log" | head -1)"
  read -r peak user sys < <(tail -1 "$work/time")
  awk -v f="${first:-0}" -v w="$(( (end - start) / 1000000 ))" -v u="$user" -v s="$sys" -v p="$peak" -v l="${longest:-0}" \
    'BEGIN { printf "%d %d %d %d %.1f\n", f, w, (u + s) * 1000, p / 1024, l }'
}

median() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
highest() { printf '%s\n' "$@" | sort -n | tail -1; }
declare -A values
add() { values[$1]="${values[$1]:-} $2"; }

for i in $(seq "$runs"); do
  for kind in floor level start; do
    read -r first wall _ _ < <(measure "$kind" 1)
    add "$kind.first" "$first"; add "$kind.one" "$wall"
    read -r _ wall300 cpu300 _ < <(measure "$kind" 300)
    read -r _ wall900 cpu900 peak longest < <(measure "$kind" 900)
    add "$kind.peak" "$peak"; add "$kind.longest" "$longest"
    add "$kind.cpu" "$(( (cpu900 - cpu300) * 1000 / 600 ))"
    add "$kind.wall" "$(( (wall900 - wall300) * 1000 / 600 ))"
  done
  for kind in floorstart flooraot flooraotstart; do
    read -r _ _ _ peak _ < <(measure "$kind" 900)
    add "$kind.peak" "$peak"
  done
  echo "run $i of $runs done" >&2
done

m() { median ${values[$1]}; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }
row() { printf '| %s | %s | %s | %s× |\n' "$1" "$2" "$3" "$(ratio "$4" "$5")"; }
echo "| figure | LastStraw | bare MonoGame | ratio |"
echo "| --- | --- | --- | --- |"
row "process start → first frame, normal start" "$(m start.first) ms" "$(m floor.first) ms" "$(m start.first)" "$(m floor.first)"
row "process start → first frame, \`--level $level\`" "$(m level.first) ms" "$(m floor.first) ms" "$(m level.first)" "$(m floor.first)"
row "one-frame run, whole process, normal start" "$(m start.one) ms" "$(m floor.one) ms" "$(m start.one)" "$(m floor.one)"
memory() { printf '| %s | %s MB | %s MB | %s×, %+d MB |\n' "$1" "$2" "$3" "$(ratio "$2" "$3")" "$(( $2 - $3 ))"; }
memory "peak resident memory, 900 frames, \`--level $level\`" "$(m level.peak)" "$(m floor.peak)"
memory "peak resident memory, 900 frames, normal start" "$(m start.peak)" "$(m floorstart.peak)"
memory "for reference: peak resident, \`--level $level\`, the floor compiled ahead of time too" "$(m level.peak)" "$(m flooraot.peak)"
memory "for reference: peak resident, normal start, the floor compiled ahead of time too" "$(m start.peak)" "$(m flooraotstart.peak)"
row "steady frame, CPU, \`--level $level\`" "$(m level.cpu) µs" "$(m floor.cpu) µs" "$(m level.cpu)" "$(m floor.cpu)"
row "steady frame, wall, \`--level $level\`" "$(m level.wall) µs" "$(m floor.wall) µs" "$(m level.wall)" "$(m floor.wall)"
longest() { printf '| %s | median %s ms, highest %s ms | — | — |\n' "$1" "$(m "$2")" "$(highest ${values[$2]})"; }
longest "longest frame after the first, 900 frames, normal start (the loading scene, the game scene taking over)" start.longest
longest "longest frame after the first, 900 frames, \`--level $level\`" level.longest
