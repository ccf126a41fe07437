#!/usr/bin/env bash
# Measures published builds of the Linux release (made by tools/release.sh --variant V --out DIR):
# file size (executable + raylib), start-up to the first full frame (median wall time of a window
# run of one frame, under Xvfb with software GL: start, window, first frame, exit), the same for a
# headless run, and the RSS at rest (the start screen, 3 s after start). It also checks that each
# build plays a scripted round exactly as the development build does and draws the same start screen.
#
#   tools/measure-release.sh NAME=DIR ...     e.g. single=out/release r2r=out/measure/r2r
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
work=$(mktemp -d)
display=:$((200 + RANDOM % 600))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
trap 'kill $xvfb_pid 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1
runs=${RUNS:-5}
script=$work/round.txt
printf '200 click Tutorial/Close\n201 click PreTutorial/Close\n260 press -1.5 2\n262 release -1.5 2\n420 press 2.2 1\n423 release 2.2 1\n' > "$script"
dev=src/BubbleShooter/bin/Release/net10.0/BubbleShooter.dll
dotnet "$dev" --headless --scene game --level 3 --seed 7 --frames 700 --input "$script" --state "$work/dev.json" 2>/dev/null
DISPLAY=$display dotnet "$dev" --settings "$work/dev-cfg" --frames 120 --screenshot "$work/dev.png" 2>/dev/null

median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
ms() { local s e; s=$(date +%s%N); "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(((e - s) / 1000000)); }
printf '| build | files (MB) | archive (MB) | first frame, window (ms) | first frame, headless (ms) | RSS at rest (MB) | same round | same screen |\n'
printf '|---|---|---|---|---|---|---|---|\n'
for arg in "$@"; do
  name=${arg%%=*}; dir=${arg#*=}
  app=$dir/stage/bubble-shooter-$version-linux-x64
  exe=$app/BubbleShooter
  size=$(du -cb "$exe" "$app/libraylib.so" | tail -n 1 | cut -f1)
  archive=$(du -b "$dir/bubble-shooter-$version-linux-x64.tar.gz" | cut -f1)
  envrun() { env -i HOME="$work/home" PATH=/nonexistent DISPLAY="$display" "$@"; }
  win=$(for i in $(seq "$runs"); do ms envrun "$exe" --settings "$work/cfg-$name" --frames 1; done | median)
  head=$(for i in $(seq "$runs"); do ms envrun "$exe" --headless --frames 1; done | median)
  rss=$(for i in $(seq 3); do
    # env hands over to the game, so $! is the game's own process.
    env -i HOME="$work/home" PATH=/nonexistent DISPLAY="$display" "$exe" --settings "$work/cfg-$name" --frames 100000 >/dev/null 2>&1 & pid=$!
    sleep 3; awk '/VmRSS/ {print $2}' "/proc/$pid/status"; kill "$pid"; wait "$pid" 2>/dev/null || true
  done | median)
  envrun "$exe" --headless --scene game --level 3 --seed 7 --frames 700 --input "$script" --state "$work/$name.json" 2>/dev/null
  same=no; cmp -s "$work/$name.json" "$work/dev.json" && same=yes
  envrun "$exe" --settings "$work/cfg2-$name" --frames 120 --screenshot "$work/$name.png" 2>/dev/null
  screen=no; cmp -s "$work/$name.png" "$work/dev.png" && screen=yes
  printf '| %s | %.1f | %.1f | %s | %s | %.0f | %s | %s |\n' "$name" "$(echo "$size / 1048576" | bc -l)" "$(echo "$archive / 1048576" | bc -l)" "$win" "$head" "$(echo "$rss / 1024" | bc -l)" "$same" "$screen"
done
