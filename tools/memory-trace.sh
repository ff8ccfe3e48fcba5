#!/usr/bin/env bash
# Resident memory of the game in a window while the built-in player plays, sampled over time.
#
#   tools/memory-trace.sh [--minutes M] [--every S] [--level L] [--game-args "..."] [--game-log FILE]
#
# --game-log keeps the game's own output (with TOSSLINE_MEMLOG=seconds set it holds the game's
# memory lines: native and managed heaps, GPU cache counts).
# Prints "seconds rss_mb" per sample (then the anonymous, file-backed and shared parts), then the first-minute value, the last value, the largest
# and the spread after the first minute. GAME_DLL points at another build; DISPLAY is used when
# set, else a private Xvfb is started.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
minutes=20
every=30
level=0
game_args=""
game_log=""
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    --every) every="$2"; shift 2 ;;
    --level) level="$2"; shift 2 ;;
    --game-args) game_args="$2"; shift 2 ;;
    --game-log) game_log="$2"; shift 2 ;;
    *) echo "error: unknown option '$1' (see the top of $0)" >&2; exit 2 ;;
  esac
done
for n in "$minutes" "$every" "$level"; do
  case "$n" in ''|*[!0-9]*) echo "error: '$n' is not a whole number" >&2; exit 2 ;; esac
done

game_dll="${GAME_DLL:-$here/src/Tossline.Desktop/bin/Release/net10.0/Tossline.Desktop.dll}"
if [ -z "${GAME_DLL:-}" ]; then dotnet build "$here/src/Tossline.Desktop" -c Release -nologo -v q >/dev/null; fi

work="$(mktemp -d)"
xvfb_pid=""
game_pid=""
cleanup() {
  if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; fi
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  if [ -n "$game_log" ] && [ -f "$work/out" ]; then cp "$work/out" "$game_log"; fi
  rm -rf "$work"
}
trap cleanup EXIT
# shellcheck source=private-display.sh
. "$here/tools/private-display.sh"
mkdir -p "$work/data"
cat > "$work/data/prefs.json" <<JSON
{ "version": 1, "ints": {}, "floats": {}, "strings": { "PlayerSave": "{\"CurrentLevel\":$level}", "Language": "en" } }
JSON

# shellcheck disable=SC2086
dotnet "$game_dll" --data-dir "$work/data" --autoplay 100000 --seed 1 $game_args > "$work/out" 2>&1 &
game_pid=$!
echo "load: $(uptime)"
end=$((minutes * 60))
started=$(date +%s)
t=0
: > "$work/samples"
# Seconds since the launch by the wall clock: on a loaded machine a plain sleep loop falls behind.
while [ "$t" -le "$end" ]; do
  if ! kill -0 "$game_pid" 2>/dev/null; then echo "the game stopped at ${t} s:"; tail -3 "$work/out"; break; fi
  rss="$(awk '/VmRSS/ {printf "%.1f", $2 / 1024}' "/proc/$game_pid/status")"
  parts="$(awk '/RssAnon|RssFile|RssShmem/ {printf " %s %.1f", $1, $2 / 1024}' "/proc/$game_pid/status")"
  echo "$t $rss$parts" | tee -a "$work/samples"
  next=$(( (t / every + 1) * every ))
  sleep $(( next - ($(date +%s) - started) > 0 ? next - ($(date +%s) - started) : 0 ))
  t=$(( $(date +%s) - started ))
done
echo "levels played: $(grep -c '^level' "$work/out" || true)"
awk 'NR == 1 { next } { if (first == "" && $1 >= 60) first = $2; if ($1 >= 60) { if (min == "" || $2 < min) min = $2; if ($2 > max) max = $2 } last = $2 }
  END { printf "after 1 min %.1f MB, last %.1f MB, largest %.1f MB, spread after 1 min %.1f MB\n", first, last, max, max - min }' "$work/samples"
