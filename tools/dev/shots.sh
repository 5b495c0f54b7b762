#!/usr/bin/env bash
# Screenshots of a fixed set of screens with a fixed seed, for comparing two builds pixel by pixel:
#   tools/dev/shots.sh BUILD_DIR OUT_DIR      (BUILD_DIR holds Regrowth.dll, e.g. src/Desktop/bin/Release/net10.0)
#   tools/dev/pngdiff.py OLD/eco.png NEW/eco.png ...
# Every shot seeds its own save just before it runs, so two builds see the same game; the oxygen counter still
# follows the wall clock and may differ between any two runs.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
app=$(cd "$1" && pwd); out=$2; mkdir -p "$out"
cache=$(mktemp -d /tmp/regrowth-shots-cache-XXXX)
run() {
  local name=$1 save=$2; shift 2
  local d; d=$(mktemp -d /tmp/regrowth-shot-XXXX)
  [ -n "$save" ] && python3 "$root/tools/dev/seed_save.py" "$d" $save >/dev/null
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app/Regrowth.dll" --data-dir "$d" --cache-dir "$cache" --seed 7 \
    --ads-load-delay 0 --screenshot "$out/$name.png" "$@" > "$out/$name.log" 2>&1 || echo "FAILED $name (see $out/$name.log)"
  rm -rf "$d"
}
run eco --all --frames 90 &
run trees --all --frames 90 --press "Trees Button" &
run animals --all --frames 90 --press "Animals Button" &
run games --all --frames 90 --press "Minigames Button" &
wait
run lines "" --frames 60 --screen "Lines Game Screen" &
run blocks "" --frames 60 --screen "Block Puzzle Game Screen" &
run mid --level=12 --frames 90 &
run fresh "" --frames 90 &
wait
run wide --all --frames 90 --window-size 900x800 &
run small --all --frames 90 --window-size 360x640 --press "Trees Button" &
run eco-early --all --frames 3 &
run video --all --frames 100 --press-from 60 --press "Rewarded Video Icon" &
run popup-anim --all --frames 40 --press "Trees Button" &
wait
rm -rf "$cache"
