#!/usr/bin/env bash
# Cold start of the window game: seconds from launch to READY (printed just before the first frame
# is drawn) and to the end of a run of one frame, for one build or two builds taken in turns.
#
#   tools/start-time.sh [--runs N] [OTHER_DLL]
#
# Each run gets a fresh data folder (a first start). Prints the medians and the machine load.
# DISPLAY is used when set, else a private Xvfb is started.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
runs=10
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    -*) echo "error: unknown option '$1' (see the top of $0)" >&2; exit 2 ;;
    *) break ;;
  esac
done
case "$runs" in ''|*[!0-9]*) echo "error: '$runs' is not a whole number" >&2; exit 2 ;; esac
dotnet build "$here/src/Tossline.Desktop" -c Release -nologo -v q >/dev/null
dlls=("$here/src/Tossline.Desktop/bin/Release/net10.0/Tossline.Desktop.dll")
if [ $# -gt 0 ]; then
  [ -f "$1" ] || { echo "error: no build at '$1'" >&2; exit 2; }
  dlls+=("$1")
fi

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
# shellcheck source=private-display.sh
. "$here/tools/private-display.sh"

now() { date +%s%N; }
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 0; r < runs; r++)); do
  for i in "${!dlls[@]}"; do
    data="$(mktemp -d -p "$work")"
    start=$(now)
    ready=""
    while IFS= read -r line; do
      if [ -z "$ready" ] && [ "$line" = "READY" ]; then ready=$(now); fi
    done < <(dotnet "${dlls[$i]}" --data-dir "$data" --frames 1 2>/dev/null)
    end=$(now)
    [ -n "$ready" ] || ready=$end
    echo "$i $(( (ready - start) / 1000000 )) $(( (end - start) / 1000000 ))" >> "$work/times"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
median() { sort -n | awk '{ v[NR] = $1 } END { printf "%.3f", v[int((NR + 1) / 2)] / 1000 }'; }
fastest() { sort -n | head -1 | awk '{ printf "%.3f", $1 / 1000 }'; }
for i in "${!dlls[@]}"; do
  echo "${dlls[$i]}"
  echo "  launch to READY: median $(awk -v b="$i" '$1 == b { print $2 }' "$work/times" | median) s" \
    "(fastest $(awk -v b="$i" '$1 == b { print $2 }' "$work/times" | fastest) s);" \
    "to the end of one frame: median $(awk -v b="$i" '$1 == b { print $3 }' "$work/times" | median) s;" \
    "$(awk -v b="$i" '$1 == b' "$work/times" | wc -l) runs"
done
