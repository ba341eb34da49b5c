#!/usr/bin/env bash
# The game's start beside the empty window's, as the start-up's bounds are checked: each run with a
# fresh data folder whose window.json is 540 x 960, runs interleaved (game, empty, game, ...),
# the game's "first frame ms" and "interactive ms" from its run summary, peak memory from
# /usr/bin/time, then the medians, the ratios and the machine's load.
#
#   bash bench/startup.sh [GAME] [PAIRS]     (on a display: DISPLAY=:N for Xvfb)
#
# GAME defaults to the Release build (dotnet build -c Release src/Fossilwork.Desktop); give an
# unpacked package's Fossilwork to measure that. PAIRS defaults to 5.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game=${1:-$root/src/Fossilwork.Desktop/bin/Release/net10.0/Fossilwork.Desktop}
pairs=${2:-5}
empty=$root/bench/Fossilwork.EmptyWindow/bin/Release/net10.0/Fossilwork.EmptyWindow
[ -x "$empty" ] || dotnet build -c Release "$root/bench/Fossilwork.EmptyWindow" -v quiet -nologo >/dev/null
[ -x "$game" ] || { echo "startup: no game at $game (build it first)" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "startup: DISPLAY is not set" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Prints "FIRST_FRAME_MS PEAK_KIB [INTERACTIVE_MS]" for one run of the command given.
run() {
  local peak
  peak=$( { /usr/bin/time -f "peak %M" "$@" 2>&1 >"$work/out"; } | awk '/^peak /{print $2}')
  local first interactive
  first=$(grep -o 'first frame ms [0-9]*' "$work/out" | awk '{print $4}')
  interactive=$(grep -o 'interactive ms [0-9]*' "$work/out" | awk '{print $3}')
  echo "$first $peak $interactive"
}

: >"$work/runs"
for i in $(seq "$pairs"); do
  data="$work/data-$i"
  mkdir -p "$data"
  echo '{"X":100,"Y":30,"Width":540,"Height":960}' >"$data/window.json"
  g=$(run "$game" --data-dir "$data" --quit-after 3)
  e=$(run "$empty")
  echo "game first frame ms, peak KiB, interactive ms: $g | empty window: $e"
  echo "$g | $e" >>"$work/runs"
done
python3 - "$work/runs" <<'PY'
import statistics as s, sys
rows = [[part.split() for part in line.split('|')] for line in open(sys.argv[1])]
def med(side, i): return s.median(float(r[side][i]) for r in rows)
gf, gp, gi, ef, ep = med(0, 0), med(0, 1) / 1024, med(0, 2), med(1, 0), med(1, 1) / 1024
print(f"median of {len(rows)}: first frame {gf:.0f} ms against {ef:.0f} ({gf / ef:.2f}x), "
      f"peak {gp:.1f} MiB against {ep:.1f} ({gp / ep:.2f}x), interactive {gi:.0f} ms")
PY
uptime
