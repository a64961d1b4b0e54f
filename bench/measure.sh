#!/usr/bin/env bash
# Start-up, memory and headless-speed figures of the Release build, each next to the plain
# MonoGame baseline where one applies. Usage: bench/measure.sh cold|rss|headless [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release Upshot.sln -v q -nologo > /dev/null
game=src/Upshot.Desktop/bin/Release/net10.0/Upshot
baseline=bench/Upshot.Baseline/bin/Release/net10.0/Upshot.Baseline
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")

median() { sort -n | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }

# Milliseconds from process start to the first drawn frame, as each program logs it.
first_frame() { grep -io 'first frame[a-z ]* after [0-9]*' | grep -o '[0-9]*$'; }

case "${1:-}" in
  cold)
    runs=${2:-5}
    data=$(mktemp -d)
    # One returning player: the first run of the batch writes the records and the caches.
    for i in $(seq "$runs"); do "${xvfb[@]}" "$baseline" --frames 1 | first_frame; done | median | sed 's/^/baseline_ms=/'
    for i in $(seq "$runs"); do "${xvfb[@]}" "$game" --frames 1 --data-dir "$data" | first_frame; done | median | sed 's/^/game_ms=/'
    ;;
  rss)
    # Peak resident memory of a 60-second windowed bot game (3600 frames at 60 Hz).
    data=$(mktemp -d)
    "${xvfb[@]}" /usr/bin/time -f "baseline_peak_rss_kb=%M" "$baseline" --frames 3600 2>&1 | grep peak
    "${xvfb[@]}" /usr/bin/time -f "game_peak_rss_kb=%M" "$game" --autoplay --level 0 --seed 1 --frames 3600 --data-dir "$data" 2>&1 | grep -E "peak|level="
    ;;
  headless)
    # 36,000 frames (600 s of game time) of each mode: real-time factor and bytes per frame.
    for mode in "--level 0" "--level 50" "--level 100" "--endless"; do
      data=$(mktemp -d)
      out=$("$game" --headless --frames 36000 --autoplay $mode --seed 1 --data-dir "$data")
      ms=$(grep -o 'Headless: 36000 frames in [0-9]*' <<< "$out" | grep -o '[0-9]*$')
      echo "$mode: ${ms} ms, $((600000 / ms))x real time, $(grep -o 'alloc=.*' <<< "$out")"
    done
    ;;
  *) echo "usage: bench/measure.sh cold|rss|headless [runs]" >&2; exit 2 ;;
esac
