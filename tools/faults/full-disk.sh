#!/bin/bash
# A session on a disk that fills up: play, fill the disk, play on, quit (the quit box says the save
# could not be written), free the disk, Retry, and start again; the progress on the disk must be the
# progress the game last showed as saved. Needs root (for a small tmpfs), xdotool, sqlite3 and a display.
#   tools/faults/full-disk.sh [DISPLAY] [retry|quit-anyway]
set -u
export DISPLAY=${1:-${DISPLAY:-:0}}
HOW=${2:-retry}
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
DLL=${DEEPMINE_DLL:-$ROOT/src/DeepMine.Desktop/bin/Debug/net10.0/DeepMine.Desktop.dll}
DISK=$(mktemp -d /tmp/deepmine-full-XXXX)
mount -t tmpfs -o size=3m tmpfs "$DISK" || exit 1
trap 'umount "$DISK"; rmdir "$DISK"' EXIT
export XDG_DATA_HOME=$DISK
SAVE=$DISK/deepmine/f.db
q() { sqlite3 -cmd ".timeout 2000" "$SAVE" "$1" 2>/dev/null; }
taps() { v=$(q "select value from settings where key='statTaps'"); echo "${v:-0}"; }
tap() { for _ in $(seq 1 "$1"); do xdotool mousemove --window "$w" 270 420 click 1; sleep 0.1; done; }

dotnet "$DLL" --profile f --frames 30 >/dev/null 2>&1
q "insert or replace into settings values('terms',1,1),('usersetname',1,1),('username',3,'Full'),('boolTutorialComplete',1,1),('userlevel',1,150),('dailyCount',1,1);"
cp "$DISK/deepmine/f.window.json" /tmp/placement.before 2>/dev/null
dotnet "$DLL" --profile f > "$DISK.log" 2>&1 &
pid=$!
w=$(xdotool search --sync --onlyvisible --name '^DeepMine$' | head -1)
sleep 2.6; xdotool mousemove --window "$w" 270 700 click 1; sleep 0.4; xdotool mousemove --window "$w" 270 665 click 1; sleep 0.3
tap 10; sleep 1.5
saved=$(taps); echo "played 10 taps; on disk: $saved taps"
dd if=/dev/zero of="$DISK/filler" bs=4k 2>/dev/null; df -h "$DISK" | tail -1
tap 20; sleep 2
echo "20 more taps on the full disk; on disk: $(taps) taps (the notice should be up)"
xdotool key --window "$w" Escape; sleep 0.5
xdotool mousemove --window "$w" 180 562 click 1; sleep 1   # Yes
kill -0 $pid 2>/dev/null && echo "after Yes the game is still running (the not-saved box is up); on disk: $(taps) taps"
if [ "$HOW" = retry ]; then
  rm "$DISK/filler"; echo "disk freed"
  xdotool mousemove --window "$w" 169 583 click 1           # Retry
else
  xdotool mousemove --window "$w" 371 583 click 1           # Quit anyway
fi
wait $pid; echo "the game ended with exit code $?"
rm -f "$DISK/filler"
final=$(taps); echo "on disk after the quit: $final taps"
dotnet "$DLL" --profile f --frames 30 2>&1 | grep -i "could not\|error" ; echo "restarted; on disk: $(taps) taps"
grep -a "^error\|could not" "$DISK.log"
if [ "$HOW" = retry ]; then want=$((saved+20)); else want=$saved; fi
[ "$final" = "$want" ] && echo "PASS: the disk holds $final taps, as last shown saved" || echo "FAIL: the disk holds $final taps, expected $want"
rm -f "$DISK.log"
