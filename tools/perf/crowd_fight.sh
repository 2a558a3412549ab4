#!/bin/sh
# The frame time of a crowded fight in the real window: a hundred fighters in view with their bars, floating
# numbers and the play screen, in a dungeon room lit by torches, a lamp shrine and the hero's lamp. Boots a
# copy of the data straight into the map "crowd_fight" and prints the program's median frame time. Run under a display (xvfb-run -a -s "-screen 0 1280x720x24" tools/perf/crowd_fight.sh);
# "tools/perf/crowd_fight.sh 300 --headless" gives the same fight without drawing (the game's own share).
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$root/data" "$work/data"
sed -i 's|<scene_manager m_star=|<scene_manager m_start_map="crowd_fight" m_star=|; s|<test />||' "$work/data/res/scene/boot.xml"
frames=${1:-600}
[ $# -gt 0 ] && shift
dotnet "$root/src/Desktop/bin/Release/net10.0/Desktop.dll" --frames "$frames" --lang en --data "$work/data" \
  --user-dir "$work/user" --screenshot "${SHOT:-$work/shot.png}" "$@" 2>/dev/null | grep -E "frame time median|frame phases|hist |\[error\]"
