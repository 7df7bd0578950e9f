#!/usr/bin/env bash
# Start-up of the game against a bare MonoGame DesktopGL window (benchmarks/BareWindow) that draws
# one line of text with the same bundled font: time from process start to the end of the first
# drawn frame, and peak resident memory (VmHWM) at that point. Both programs measure themselves
# when SHOGI3X3_STARTUP_PROBE=1 and exit after the first frame. Runs alternate so that drift of
# the machine hits both alike; the figures are medians.
#
#   benchmarks/startup.sh [RUNS]      (default 15; needs xvfb-run when there is no DISPLAY)
#
# Goal: the game within 1.1x the bare window's time and 1.15x its peak memory.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
runs=${1:-15}
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "startup.sh: RUNS must be a positive whole number" >&2; exit 2; }

if [[ -z ${DISPLAY:-} ]]; then
    command -v xvfb-run >/dev/null || { echo "startup.sh: no DISPLAY and no xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

echo "building (Release)..." >&2
dotnet build -c Release -v q -nologo "$root/src/Shogi3x3.Desktop/Shogi3x3.Desktop.csproj" >/dev/null
dotnet build -c Release -v q -nologo "$root/benchmarks/BareWindow/BareWindow.csproj" >/dev/null
game="$root/src/Shogi3x3.Desktop/bin/Release/net10.0/Shogi3x3.Desktop.dll"
bare="$root/benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll"

data_dir=$(mktemp -d)
trap 'rm -rf "$data_dir"' EXIT
export SHOGI3X3_STARTUP_PROBE=1 SHOGI3X3_DATA_DIR="$data_dir" ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}

# One probe run: prints "MS KB".
probe() {
    local line
    line=$(dotnet "$1" 2>/dev/null | grep '^first_frame_ms=' || true)
    [[ -n $line ]] || { echo "startup.sh: $1 printed no probe line" >&2; exit 1; }
    sed -E 's/^first_frame_ms=([0-9.]+) peak_rss_kb=([0-9]+)$/\1 \2/' <<<"$line"
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Warm the file cache for both before measuring.
probe "$bare" >/dev/null
probe "$game" >/dev/null

: >"$data_dir/bare" && : >"$data_dir/game"
for ((i = 1; i <= runs; i++)); do
    probe "$bare" >>"$data_dir/bare"
    probe "$game" >>"$data_dir/game"
    printf '.' >&2
done
echo >&2

bare_ms=$(cut -d' ' -f1 "$data_dir/bare" | median)
game_ms=$(cut -d' ' -f1 "$data_dir/game" | median)
bare_kb=$(cut -d' ' -f2 "$data_dir/bare" | median)
game_kb=$(cut -d' ' -f2 "$data_dir/game" | median)

awk -v runs="$runs" -v bm="$bare_ms" -v gm="$game_ms" -v bk="$bare_kb" -v gk="$game_kb" 'BEGIN {
    printf "start-up, median of %d runs each (alternating)\n", runs
    printf "%-28s %12s %14s\n", "", "first frame", "peak memory"
    printf "%-28s %9.1f ms %11.0f kB\n", "bare window (BareWindow)", bm, bk
    printf "%-28s %9.1f ms %11.0f kB\n", "game (Shogi3x3.Desktop)", gm, gk
    tr = gm / bm; mr = gk / bk
    printf "%-28s %11.3fx %13.3fx\n", "ratio game / bare", tr, mr
    printf "goal: time <= 1.10x (%s), memory <= 1.15x (%s)\n", tr <= 1.10 ? "met" : "missed", mr <= 1.15 ? "met" : "missed"
}'
