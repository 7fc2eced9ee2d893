#!/usr/bin/env bash
# The cut-scene showcase in a real window under Xvfb, at a 16:9 and a square window, played with a fixed step so
# that frame N is N/60 s into the timeline:
#  - at 5.2 s the verdict banner is not there (a colour track writes transparent black outside its clips);
#  - at 9.9 s its cream letters are, inside the play area's banner box;
#  - at 12.2 s the screen fader has darkened the sky (in the 16:9 window);
#  - the square window keeps the play area letterboxed.
# Ends with "E2E: N passed, M failed". Needs the player build (./test.sh publishes it) or APP pointing at a build.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/lib.sh"
start_xvfb 200 260 2000x1200x24

# shot WIDTH HEIGHT FRAMES: a screenshot of the showcase's frame FRAMES in a window of that size.
shot() {
  local data="$work/data-$1x$2-$3"
  mkdir -p "$data"
  printf '{ "width": %s, "height": %s, "fullscreen": false }\n' "$1" "$2" >"$data/window.json"
  timeout 120 $launch "$app" --showcase cutscene --data-dir "$data" --fixed-step --screenshot "$work/cut-$1x$2-$3.png" --frames "$3" \
    >"$work/cut-$1x$2-$3.log" 2>&1 || { echo "exit code $? at $1x$2 frame $3"; cat "$work/cut-$1x$2-$3.log"; return 1; }
}

for size in "1280 720" "900 900"; do
  read -r w h <<<"$size"
  # The 16:9 play area inside the window, and the box of the verdict banner in it.
  if [ $((w * 9)) -gt $((h * 16)) ]; then aw=$((h * 16 / 9)); ah=$h; else aw=$w; ah=$((w * 9 / 16)); fi
  ox=$(((w - aw) / 2)); oy=$(((h - ah) / 2))
  bx=$((ox + aw * 3 / 10)); by=$((oy + ah * 22 / 100)); bw=$((aw * 4 / 10)); bh=$((ah * 12 / 100))
  ok=0
  shot "$w" "$h" 312 && shot "$w" "$h" 594 || ok=1
  [ "$w" -ne 1280 ] || shot "$w" "$h" 732 || ok=1
  if [ "$ok" -eq 0 ]; then
    $check "$work/cut-${w}x${h}-312.png" lacks "$bx" "$by" "$bw" "$bh" fff3dc:20 || ok=1
    $check "$work/cut-${w}x${h}-594.png" region "$bx" "$by" "$bw" "$bh" fff3dc:300 || ok=1
    $check "$work/cut-${w}x${h}-312.png" region "$ox" "$oy" "$aw" "$ah" f79a52:2000 || ok=1
    if [ -f "$work/cut-${w}x${h}-732.png" ]; then
      $check "$work/cut-${w}x${h}-732.png" lacks "$ox" "$oy" "$aw" "$ah" f79a52:50 || ok=1
    fi
    if [ "$oy" -gt 10 ]; then
      $check "$work/cut-${w}x${h}-594.png" region 0 0 "$w" $((oy - 2)) 000000:$((w * (oy - 2) * 9 / 10)) || ok=1
    fi
  fi
  result "the cut-scene at ${w}x${h}: no banner at 5.2 s, the verdict at 9.9 s$([ "$w" -ne 1280 ] || echo ', faded out at 12.2 s')" "$ok"
done

echo "E2E: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
