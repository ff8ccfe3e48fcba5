#!/usr/bin/env bash
# Frame times of the game against the bare Raylib scene, run alternately on one display.
#
#   tools/render-compare.sh [--level L] [--frames N] [--runs R] [--bare-msaa 0|4] [--game-args "..."]
#
# --level L      stored level of the data folder the game starts from (0-based, as stored)
# --frames N     frames per run (both programs), default 900
# --runs R       alternating runs of each program, default 3
# --bare-msaa M  MSAA of the bare scene; give it the game's own window setting (default 0:
#                the game draws without MSAA unless started with --msaa)
# --game-args S  extra options for the game, e.g. "--msaa 4"
# Environment: GAME_DLL and BARE_DLL point at other builds; BEFORE_DLL names an older game build
# that then runs in every round too (before/after under the same machine load);
# DISPLAY is used when set, else a private Xvfb is started for the run. LP_NUM_THREADS is passed on.
# Prints one line per run, then the median over runs of both medians and p99s, their ratios and
# the machine load (uptime) at the start and the end.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
level=0
frames=900
runs=3
bare_msaa=0
game_args=""
while [ $# -gt 0 ]; do
  case "$1" in
    --level) level="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --bare-msaa) bare_msaa="$2"; shift 2 ;;
    --game-args) game_args="$2"; shift 2 ;;
    *) echo "error: unknown option '$1' (see the top of $0)" >&2; exit 2 ;;
  esac
done
for n in "$level" "$frames" "$runs" "$bare_msaa"; do
  case "$n" in ''|*[!0-9]*) echo "error: '$n' is not a whole number" >&2; exit 2 ;; esac
done

game_dll="${GAME_DLL:-$here/src/Tossline.Desktop/bin/Release/net10.0/Tossline.Desktop.dll}"
bare_dll="${BARE_DLL:-$here/bench/Tossline.BareScene/bin/Release/net10.0/Tossline.BareScene.dll}"
if [ -z "${GAME_DLL:-}" ] || [ -z "${BARE_DLL:-}" ]; then
  dotnet build "$here/src/Tossline.Desktop" -c Release -nologo -v q >/dev/null
  dotnet build "$here/bench/Tossline.BareScene" -c Release -nologo -v q >/dev/null
fi

xvfb_pid=""
work="$(mktemp -d)"
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
# shellcheck source=private-display.sh
. "$here/tools/private-display.sh"

# The stored level lives in the preference store as the progress record "PlayerSave".
write_data() {
  rm -rf "$work/data" && mkdir -p "$work/data"
  cat > "$work/data/prefs.json" <<JSON
{
  "version": 1,
  "ints": {},
  "floats": {},
  "strings": { "PlayerSave": "{\"CurrentLevel\":$level}", "Language": "en" }
}
JSON
}

field() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" | tail -1; }
median() { sort -g | awk '{a[NR]=$1} END {if (NR==0) print "nan"; else print a[int((NR+1)/2)]}'; }

load_before="$(uptime)"
: > "$work/game" ; : > "$work/bare"
for r in $(seq 1 "$runs"); do
  write_data
  # shellcheck disable=SC2086
  g="$(dotnet "$game_dll" --data-dir "$work/data" --autoplay 1000 --seed "$r" --bench-frames "$frames" $game_args 2>/dev/null | grep '^frames' || true)"
  b="$(dotnet "$bare_dll" --bench-frames "$frames" --msaa "$bare_msaa" 2>/dev/null | grep '^frames' || true)"
  if [ -n "${BEFORE_DLL:-}" ]; then
    write_data
    # shellcheck disable=SC2086
    o="$(dotnet "$BEFORE_DLL" --data-dir "$work/data" --autoplay 1000 --seed "$r" --bench-frames "$frames" 2>/dev/null | grep '^frames' || true)"
    echo "run $r before: ${o:-failed}"
    echo "$o" | field median >> "$work/before.median"; echo "$o" | field p99 >> "$work/before.p99"
  fi
  echo "run $r game: ${g:-failed}"
  echo "run $r bare: ${b:-failed}"
  echo "$g" | field median >> "$work/game.median"; echo "$g" | field p99 >> "$work/game.p99"
  echo "$b" | field median >> "$work/bare.median"; echo "$b" | field p99 >> "$work/bare.p99"
done
gm="$(median < "$work/game.median")"; gp="$(median < "$work/game.p99")"
bm="$(median < "$work/bare.median")"; bp="$(median < "$work/bare.p99")"
if [ -n "${BEFORE_DLL:-}" ]; then
  om="$(median < "$work/before.median")"; op="$(median < "$work/before.p99")"
  awk -v om="$om" -v op="$op" -v bm="$bm" -v bp="$bp" 'BEGIN {
    printf "before median %.2f ms  p99 %.2f ms  (ratio to bare %.2fx / %.2fx)\n", om, op, om / bm, op / bp }'
fi
echo "load before: $load_before"
echo "load after:  $(uptime)"
echo "threads: LP_NUM_THREADS=${LP_NUM_THREADS:-default}  stored level: $level  frames: $frames  runs: $runs  bare msaa: $bare_msaa  game args: ${game_args:-none}"
awk -v gm="$gm" -v gp="$gp" -v bm="$bm" -v bp="$bp" 'BEGIN {
  printf "game median %.2f ms  p99 %.2f ms\n", gm, gp
  printf "bare median %.2f ms  p99 %.2f ms\n", bm, bp
  printf "ratio median %.2fx  p99 %.2fx\n", gm / bm, gp / bp
}'
