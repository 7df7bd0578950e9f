#!/usr/bin/env bash
# The game against a bare MonoGame DesktopGL window (benchmarks/BareWindow) that draws one line of
# text with the same bundled font at 60 frames a second, in one run:
#
#   - idle processor use, in cores: on the title and in a game scene waiting for a tap, measured by
#     each process itself over SECONDS after a 4-second settle (processor time of all its threads
#     per second of wall time); the bare window is measured drawing every frame and drawing only
#     its first frame (the floor of a window that suppresses drawing);
#   - start-up: wall time from process start to the end of the first drawn frame, and processor
#     time to then, for the `dotnet build` game, the ReadyToRun publish (tools/publish.sh) and the
#     bare window;
#   - peak resident memory (VmHWM) at the first frame and at the end of the idle run.
#
# Runs alternate so that drift of the machine hits all alike; figures are medians.
#
#   benchmarks/startup.sh [RUNS] [SECONDS]    (defaults 9 and 5; needs xvfb-run when there is no DISPLAY)
#
# Goals: idle <= 0.05 core; published start-up <= 1.25x the bare window's wall time; peak memory
# <= 1.3x the bare window's.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
runs=${1:-9}
seconds=${2:-5}
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "startup.sh: RUNS must be a positive whole number" >&2; exit 2; }
[[ $seconds =~ ^[1-9][0-9]*$ ]] || { echo "startup.sh: SECONDS must be a positive whole number" >&2; exit 2; }

if [[ -z ${DISPLAY:-} ]]; then
    command -v xvfb-run >/dev/null || { echo "startup.sh: no DISPLAY and no xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

echo "building (Release) and publishing (ReadyToRun)..." >&2
dotnet build -c Release -v q -nologo "$root/src/Shogi3x3.Desktop/Shogi3x3.Desktop.csproj" >/dev/null
dotnet build -c Release -v q -nologo "$root/benchmarks/BareWindow/BareWindow.csproj" >/dev/null
"$root/tools/publish.sh" linux-x64 >/dev/null
game="dotnet $root/src/Shogi3x3.Desktop/bin/Release/net10.0/Shogi3x3.Desktop.dll"
published="$root/artifacts/publish/linux-x64/Shogi3x3.Desktop"
bare="dotnet $root/benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}

# One run with a fresh settings folder: prints the program's probe line.
run() {
    local line
    line=$(env SHOGI3X3_DATA_DIR="$(mktemp -d -p "$work")" "$@" 2>/dev/null | grep -E '^(first_frame_ms|idle_cores)=' || true)
    [[ -n $line ]] || { echo "startup.sh: '$*' printed no probe line" >&2; exit 1; }
    echo "$line"
}

# The value of KEY=… in probe lines on stdin.
field() { sed -nE "s/.*(^| )$1=([0-9.]+).*/\2/p"; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Warm the file cache before measuring.
run SHOGI3X3_STARTUP_PROBE=1 $bare >/dev/null
run SHOGI3X3_STARTUP_PROBE=1 $game >/dev/null
run SHOGI3X3_STARTUP_PROBE=1 "$published" >/dev/null

for ((i = 1; i <= runs; i++)); do
    run SHOGI3X3_STARTUP_PROBE=1 $bare >>"$work/start-bare"
    run SHOGI3X3_STARTUP_PROBE=1 $game >>"$work/start-game"
    run SHOGI3X3_STARTUP_PROBE=1 "$published" >>"$work/start-published"
    printf '.' >&2
done
for ((i = 1; i <= (runs + 1) / 2; i++)); do
    run SHOGI3X3_IDLE_PROBE="$seconds" $bare >>"$work/idle-bare"
    run SHOGI3X3_IDLE_PROBE="$seconds" SHOGI3X3_BARE_SUPPRESS=1 $bare >>"$work/idle-bare-suppressed"
    run SHOGI3X3_IDLE_PROBE="$seconds" "$published" >>"$work/idle-title"
    run SHOGI3X3_IDLE_PROBE="$seconds" "$published" --scene GameScene >>"$work/idle-game"
    printf '.' >&2
done
echo >&2

m() { field "$2" <"$work/$1" | median; }

awk -v runs="$runs" -v secs="$seconds" \
    -v it="$(m idle-title idle_cores)" -v ig="$(m idle-game idle_cores)" \
    -v ib="$(m idle-bare idle_cores)" -v ibs="$(m idle-bare-suppressed idle_cores)" \
    -v wg="$(m start-game first_frame_ms)" -v wp="$(m start-published first_frame_ms)" -v wb="$(m start-bare first_frame_ms)" \
    -v cg="$(m start-game cpu_ms)" -v cp="$(m start-published cpu_ms)" -v cb="$(m start-bare cpu_ms)" \
    -v sg="$(m start-game peak_rss_kb)" -v sp="$(m start-published peak_rss_kb)" -v sb="$(m start-bare peak_rss_kb)" \
    -v pt="$(m idle-title peak_rss_kb)" -v pg="$(m idle-game peak_rss_kb)" -v pb="$(m idle-bare peak_rss_kb)" 'BEGIN {
    printf "medians: start-up of %d runs each, idle of %d runs each over %d s (alternating)\n\n", runs, int((runs + 1) / 2), secs
    printf "| figure | this game | bare window | ratio |\n|---|---|---|---|\n"
    printf "| idle on the title, cores | %.3f | %.3f (%.3f when it suppresses drawing) | %.2f x (%.2f x) |\n", it, ib, ibs, it / ib, it / ibs
    printf "| idle in a game waiting for a tap, cores | %.3f | %.3f (%.3f) | %.2f x (%.2f x) |\n", ig, ib, ibs, ig / ib, ig / ibs
    printf "| start-up to first frame, wall (published) | %.0f ms | %.0f ms | %.2f x |\n", wp, wb, wp / wb
    printf "| start-up to first frame, wall (dotnet build) | %.0f ms | %.0f ms | %.2f x |\n", wg, wb, wg / wb
    printf "| start-up cpu (published) | %.0f ms | %.0f ms | %.2f x |\n", cp, cb, cp / cb
    printf "| start-up cpu (dotnet build) | %.0f ms | %.0f ms | %.2f x |\n", cg, cb, cg / cb
    printf "| peak memory at the first frame (published) | %.0f MiB | %.0f MiB | %.2f x |\n", sp / 1024, sb / 1024, sp / sb
    printf "| peak memory at the first frame (dotnet build) | %.0f MiB | %.0f MiB | %.2f x |\n", sg / 1024, sb / 1024, sg / sb
    printf "| peak memory after idling on the title (published) | %.0f MiB | %.0f MiB | %.2f x |\n", pt / 1024, pb / 1024, pt / pb
    printf "| peak memory after idling in a game (published) | %.0f MiB | %.0f MiB | %.2f x |\n", pg / 1024, pb / 1024, pg / pb
    printf "\ngoals: idle <= 0.05 core (%s), published start-up <= 1.25x wall (%s), peak memory <= 1.3x (%s)\n", \
        (it <= 0.05 && ig <= 0.05) ? "met" : "missed", wp / wb <= 1.25 ? "met" : "missed", pt / pb <= 1.3 && pg / pb <= 1.3 ? "met" : "missed"
}'
