#!/usr/bin/env bash
# Runs every test project (the window tests under a virtual X screen) and prints the totals on the last line.
# On a fresh Debian 12 machine it first installs what is missing.
set -uo pipefail
cd "$(dirname "$0")"

need=()
for p in xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core fonts-droid-fallback xdotool libicu72; do
  dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}"
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq && DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null \
    || { echo "could not install ${need[*]}"; exit 1; }
fi
command -v dotnet >/dev/null || { echo "the .NET 10 SDK is needed (dotnet on PATH)"; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Game.slnx -c Release -nologo -v q 2>&1 | grep -E 'error|warn' ; build=${PIPESTATUS[0]}
[ "$build" -eq 0 ] || { echo "build failed"; echo "0 passed, 1 failed"; exit 1; }

out=$(mktemp)
status=0
for t in Engine.Tests Game.Tests Desktop.Tests; do
  echo "== $t"
  if [ "$t" = Desktop.Tests ]; then
    # a server number of our own (two runs starting together must not share one), and no server reset when its
    # last window closes (a window opening just then would find no display)
    xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x720x24 -noreset" dotnet test "tests/$t" -c Release --no-build -nologo -v q --logger "console;verbosity=minimal" 2>&1 | tee -a "$out"
  else
    dotnet test "tests/$t" -c Release --no-build -nologo -v q --logger "console;verbosity=minimal" 2>&1 | tee -a "$out"
  fi
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done

sum() { grep -Eo "$1: +[0-9]+" "$out" | awk '{s+=$2} END {print s+0}'; }
passed=$(sum Passed); failed=$(sum Failed); skipped=$(sum Skipped)
rm -f "$out"
[ "$status" -ne 0 ] && [ "$failed" -eq 0 ] && failed=1
if [ "$skipped" -gt 0 ]; then echo "$passed passed, $failed failed, $skipped skipped"; else echo "$passed passed, $failed failed"; fi
exit $status
