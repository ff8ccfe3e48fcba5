#!/usr/bin/env bash
# Resident memory of the game in a window while the built-in player plays, sampled over time.
#
#   tools/memory-trace.sh [--minutes M] [--every S] [--level L] [--game-args "..."] [--game-log FILE] [--owners]
#
# --owners adds, per sample, who holds the resident pages (from /proc/PID/smaps, MB): "heap" the
# C heap's main arena, "arenas" its other arenas (64 MB-aligned blocks), "gc" the managed heap's
# reservation (the one anonymous range of 1 GB or more), "code" compiled code (the runtime's
# double-mapped code and other executable anonymous pages, such as the driver's shaders),
# "stacks" thread stacks (8 MB blocks), "anon" the other anonymous pages, "files" mapped files.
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
owners=0
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    --every) every="$2"; shift 2 ;;
    --level) level="$2"; shift 2 ;;
    --game-args) game_args="$2"; shift 2 ;;
    --game-log) game_log="$2"; shift 2 ;;
    --owners) owners=1; shift ;;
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

# Resident megabytes of /proc/PID/smaps by owner (see --owners above). Anonymous mappings that
# touch each other are one range: the managed heap commits pieces of one big reservation.
owners_of() {
  awk '
    function hex(s,   i, v) { v = 0; for (i = 1; i <= length(s); i++) v = v * 16 + index("0123456789abcdef", substr(s, i, 1)) - 1; return v }
    /^[0-9a-f]+-[0-9a-f]+ / { split($1, r, "-"); n++; lo[n] = hex(r[1]); hi[n] = hex(r[2]); perm[n] = $2; name[n] = $6; rss[n] = 0; next }
    /^Rss:/ { rss[n] = $2 / 1024 }
    END {
      for (i = 1; i <= n; i = j + 1) {
        j = i
        if (name[i] == "") while (j < n && name[j + 1] == "" && lo[j + 1] == hi[j]) j++
        big = name[i] == "" && hi[j] - lo[i] >= 1073741824
        for (k = i; k <= j; k++) {
          size = hi[k] - lo[k]
          if (big) gc += rss[k]
          else if (name[k] == "[heap]") heap += rss[k]
          else if (name[k] ~ /doublemapper/ || (name[k] == "" && perm[k] ~ /x/)) code += rss[k]
          else if (name[k] == "" && size == 8388608) stacks += rss[k]
          else if (name[k] == "" && lo[k] % 67108864 == 0 && size <= 67108864) arenas += rss[k]
          else if (name[k] == "" || name[k] ~ /^\[/) anon += rss[k]
          else files += rss[k]
        }
      }
      printf " heap %.1f arenas %.1f gc %.1f code %.1f stacks %.1f anon %.1f files %.1f", heap, arenas, gc, code, stacks, anon, files
    }
  ' "/proc/$1/smaps" 2>/dev/null || true
}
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
  if [ "$owners" = 1 ]; then parts="$parts$(owners_of "$game_pid")"; fi
  echo "$t $rss$parts" | tee -a "$work/samples"
  next=$(( (t / every + 1) * every ))
  sleep $(( next - ($(date +%s) - started) > 0 ? next - ($(date +%s) - started) : 0 ))
  t=$(( $(date +%s) - started ))
done
echo "levels played: $(grep -c '^level' "$work/out" || true)"
awk 'NR == 1 { next } { if (first == "" && $1 >= 60) first = $2; if ($1 >= 60) { if (min == "" || $2 < min) min = $2; if ($2 > max) max = $2 } last = $2 }
  END { printf "after 1 min %.1f MB, last %.1f MB, largest %.1f MB, spread after 1 min %.1f MB\n", first, last, max, max - min }' "$work/samples"
