#!/usr/bin/env bash
# Builds the solution in Release (warnings and analyzers as errors), checks the code's formatting, runs every
# unit test, plays every level headless from its solution file, then the window smoke test under Xvfb.
# The last line is "N passed, M failed" over all of them; the exit code is non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")"

# Debian packages the tests need: gcc, which links the ahead-of-time player build, then for the window tests a
# virtual X server, window scripting and dumps, Mesa's software OpenGL, the ALSA library (its null device stands
# in for a sound card), Python for the image checks and ffmpeg, which decodes the promoted games' clips.
packages=(gcc libc6-dev zlib1g-dev xvfb xdotool x11-apps libgl1 libglx-mesa0 libgl1-mesa-dri libasound2 python3 ffmpeg)
missing=()
for package in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    echo "Installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    if ! { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
      echo "apt-get could not install: ${missing[*]}"
      echo "0 passed, 1 failed"
      exit 1
    fi
  else
    echo "Missing packages. Install them with: sudo apt-get install -y ${missing[*]}"
    echo "0 passed, 1 failed"
    exit 1
  fi
fi

if ! dotnet build LastStraw.sln -c Release -nologo -v quiet; then
  echo "The build failed."
  echo "0 passed, 1 failed"
  exit 1
fi

# The code as `dotnet format` would leave it: a file it would change is a failed check (fix: dotnet format LastStraw.sln).
if dotnet format LastStraw.sln --verify-no-changes --no-restore; then
  format_passed=1 format_failed=0
else
  echo "dotnet format would change the files above: run 'dotnet format LastStraw.sln'."
  format_passed=0 format_failed=1
fi

# The player build: the game compiled ahead of time, as it ships. The content check, the autoplay and the
# window tests run it; the unit tests run on the JIT.
player="$(pwd)/src/App/bin/Release/player"
if ! dotnet publish src/App -c Release -nologo -v quiet -o "$player"; then
  echo "The player build failed."
  echo "0 passed, 1 failed"
  exit 1
fi
export APP="$player/LastStraw.App"

log="$(mktemp)"
# Every level, prefab and settings file must load: one line per problem.
if "$APP" validate; then
  content_passed=1 content_failed=0
else
  content_passed=0 content_failed=1
fi

trap 'rm -f "$log"' EXIT
dotnet test LastStraw.sln -c Release --no-build -nologo 2>&1 | tee "$log"
unit_code=${PIPESTATUS[0]}

# Summary lines look like "Passed!  - Failed:     0, Passed:    49, Skipped:     0, Total:    49, ...".
read -r passed failed < <(awk '
  /(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
    for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i + 1); if ($i == "Passed:") p += $(i + 1) }
  }
  END { print p + 0, f + 0 }' "$log")
if [ "$unit_code" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "dotnet test exited with $unit_code"
  failed=$((failed + 1))
fi

# Every level of the catalogue, won and lost from its solution file: one line per level, then "N passed, M failed".
"$APP" --autoplay | tee "$log"
read -r auto_passed auto_failed < <(sed -n 's/^\([0-9]*\) passed, \([0-9]*\) failed$/\1 \2/p' "$log" | tail -1)
passed=$((passed + ${auto_passed:-0}))
failed=$((failed + ${auto_failed:-1}))

# The window tests: the smoke test of the window, a new player's first levels online and offline, quits by signal
# and kill, the cut-scene, a drag that wins and a tap that loses on the displace levels, the promoted games against
# the promotion server, then a drag on an erase level.
for script in tests/E2E/smoke.sh tests/E2E/play.sh tests/E2E/offline.sh tests/E2E/durability.sh tests/E2E/hostile.sh tests/E2E/cutscene.sh tests/E2E/displace.sh tests/E2E/promo.sh tests/E2E/erase.sh; do
  bash "$script" | tee "$log"
  read -r script_passed script_failed < <(sed -n 's/^E2E: \([0-9]*\) passed, \([0-9]*\) failed$/\1 \2/p' "$log" | tail -1)
  e2e_passed=$(( ${e2e_passed:-0} + ${script_passed:-0} ))
  e2e_failed=$(( ${e2e_failed:-0} + ${script_failed:-1} ))
done
passed=$((passed + e2e_passed + content_passed + format_passed))
failed=$((failed + content_failed + format_failed))
failed=$((failed + e2e_failed))

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
