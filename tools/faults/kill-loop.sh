#!/bin/bash
# Kills the game with SIGKILL at random moments while the mine is tapped, RUNS times, and checks
# after each kill that the save loads and how old the last write on disk was.
#   tools/faults/kill-loop.sh [RUNS] [DISPLAY]      (needs xdotool, sqlite3 and an X display or Xvfb)
# Prints one line per kill and a summary: the age of the last write at the kill (the save promises
# about one second while the game is played), the taps the disk holds against the taps sent up to a
# second before the kill, and whether the save opened cleanly afterwards.
set -u
RUNS=${1:-30}
export DISPLAY=${2:-${DISPLAY:-:0}}
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
DLL=${DEEPMINE_DLL:-$ROOT/src/DeepMine.Desktop/bin/Debug/net10.0/DeepMine.Desktop.dll}
HOME_DIR=$(mktemp -d /tmp/deepmine-kill-XXXX)
export XDG_DATA_HOME=$HOME_DIR
SAVE=$HOME_DIR/deepmine/k.db
q() { sqlite3 -cmd ".timeout 2000" "$SAVE" "$1" 2>/dev/null; }
now() { date +%s.%N; }

# A save past the terms, the name and the guide, at a level whose next level-up is thousands of taps away.
dotnet "$DLL" --profile k --frames 30 >/dev/null 2>&1
q "insert or replace into settings values('terms',1,1),('usersetname',1,1),('username',3,'Killed'),('boolTutorialComplete',1,1),('userlevel',1,150),('dailyCount',1,1);"

worst=0; bad=0; lost=0; echo "run  wait_s  taps_sent  sent_1s_before  taps_on_disk  last_write_age_s  opens"
for run in $(seq 1 "$RUNS"); do
  before=$(q "select value from settings where key='statTaps'"); before=${before:-0}
  dotnet "$DLL" --profile k >/dev/null 2>&1 &
  pid=$!
  w=$(xdotool search --sync --onlyvisible --name '^DeepMine$' | head -1)
  sleep 2.6
  xdotool mousemove --window "$w" 270 700 click 1   # the title
  sleep 0.4
  xdotool mousemove --window "$w" 270 665 click 1   # the daily gift's OK when it shows
  sleep 0.3
  wait_s=$(awk -v s=$RANDOM 'BEGIN{srand(s); printf "%.2f", 0.5 + rand()*5}')
  end=$(awk -v a="$(now)" -v b="$wait_s" 'BEGIN{printf "%.3f", a+b}')
  sent=0; stamps=()
  while awk -v a="$(now)" -v b="$end" 'BEGIN{exit !(a<b)}'; do
    xdotool mousemove --window "$w" 270 420 click 1; sent=$((sent+1)); stamps+=("$(now)")
    sleep 0.08
  done
  killed=$(now); kill -9 "$pid"; wait "$pid" 2>/dev/null
  early=0; for t in "${stamps[@]}"; do awk -v t="$t" -v k="$killed" 'BEGIN{exit !(t < k-1.0)}' && early=$((early+1)); done
  last=$(stat -c %.9Y "$SAVE" "$SAVE-wal" 2>/dev/null | sort -n | tail -1)
  age=$(awk -v k="$killed" -v l="$last" 'BEGIN{printf "%.2f", k-l}')
  after=$(q "select value from settings where key='statTaps'"); after=${after:-0}
  on_disk=$((after-before))
  # The save must open as a save: the game's own start on it, and SQLite's check.
  check=$(q "pragma integrity_check")
  opened=$(dotnet "$DLL" --profile k --frames 20 2>&1 | grep -c "could not be read\|could not be used")
  ok=yes; [ "$check" = ok ] && [ "$opened" = 0 ] || { ok=NO; bad=$((bad+1)); }
  [ "$on_disk" -lt "$early" ] && lost=$((lost+1))
  awk -v a="$age" -v w="$worst" 'BEGIN{exit !(a>w)}' && worst=$age
  printf "%3d  %6s  %9d  %14d  %12d  %16s  %s\n" "$run" "$wait_s" "$sent" "$early" "$on_disk" "$age" "$ok"
done
echo "runs $RUNS; saves that did not open: $bad; runs whose disk held fewer taps than were sent a second before the kill: $lost; oldest last write at a kill: ${worst} s"
rm -rf "$HOME_DIR"
