#!/usr/bin/env bash
# The CPU the idle ecosystem screen takes: runs the built game under a virtual display for SECONDS
# (default 60) on a developed save, ends it as a window close would (SIGTERM), and prints the
# process's user and system CPU seconds and their share of one core.
#
# usage: tools/dev/idle_cpu.sh [SECONDS] [REGROWTH_DLL] [-- extra host options, e.g. --no-frame-cap]
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-60}
dll=${2:-src/Desktop/bin/Debug/net10.0/Regrowth.dll}
shift $(( $# > 2 ? 2 : $# ))
[ "${1:-}" = "--" ] && shift
[ -f "$dll" ] || { echo "No game at $dll: build it first (dotnet build src/Desktop)." >&2; exit 2; }
data=$(mktemp -d /tmp/regrowth-idle-XXXXXX)
trap 'rm -rf "$data"' EXIT
python3 tools/dev/seed_save.py "$data" --all --tutorial-done >/dev/null
out=$(mktemp)
# Only the game is timed (not the virtual display's server).
xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -f "%U %S" -o "$out" \
  timeout -s TERM "$seconds" dotnet "$dll" --data-dir "$data" "$@" >/dev/null 2>&1 || true
read -r user sys < <(tail -n 1 "$out")
rm -f "$out"
awk -v u="$user" -v s="$sys" -v t="$seconds" 'BEGIN { printf "user %.1f s, system %.1f s over %d s: %.0f%% of one core\n", u, s, t, 100 * (u + s) / t }'
