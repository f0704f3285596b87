#!/usr/bin/env bash
# Start-up benchmark: the time from exec to the first frame on screen, for one or more builds side by side, warm
# (Mesa's shader cache filled by the run before) and cold (an empty shader cache each run; the file cache stays
# warm). Runs are interleaved build by build so that other load on the machine falls on all of them alike. Prints
# each build's median and spread of the first-frame time and the median of every piece of the start-up the game
# logs ("Start-up: runtime 80 ms, window 120 ms, ...").
#
#   bench/startup.sh [--build LABEL=PATH/SpinCycle.dll|PATH/SpinCycle]... [--runs N] [--scene NAME]
#                    [--quality auto|low|medium|high] [--size WxH] [--threads N]
#
# --scene "" starts as a player does (the title card, then the level in play); the default is "Sew It".
# A .dll runs with dotnet; anything else (the ahead-of-time build ./release.sh makes) runs as it is. Without
# --build it runs the Release build of this checkout.
set -euo pipefail
cd "$(dirname "$0")/.."

builds=() runs=10 scene="Sew It" quality=auto size=540x960 threads=4
while [ $# -gt 0 ]; do
  case "$1" in
    --build) builds+=("$2"); shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --scene) scene="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --threads) threads="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[ ${#builds[@]} -gt 0 ] || builds=("now=src/App/bin/Release/net10.0/SpinCycle.dll")
out=$(mktemp -d /tmp/startup-bench.XXXX)
warm_cache="$out/mesa-cache"
mkdir -p "$warm_cache"

run_one() { # label path mode index
  local label=$1 path=$2 mode=$3 i=$4 cache="$warm_cache" data
  data=$(mktemp -d)
  if [ "$mode" = cold ]; then cache=$(mktemp -d); fi
  local cmd=("$path"); [[ "$path" == *.dll ]] && cmd=(dotnet "$path")
  local start=(--scene "$scene"); [ -n "$scene" ] || start=() # --scene "" starts as a player does
  # A benchmark report, as in bench/window.sh: the scene's load does not hold frames for its art.
  for attempt in 1 2 3; do
    MESA_SHADER_CACHE_DIR="$cache" LP_NUM_THREADS="$threads" xvfb-run -a -s "-screen 0 1280x1024x24" \
      "${cmd[@]}" --data-dir "$data" "${start[@]}" --quality "$quality" --size "$size" --frames 3 \
      --bench-report "$data/report.json" >/dev/null 2>&1 || true
    grep -q "First frame shown" "$data/log.txt" 2>/dev/null && break
  done
  # A build from before the start-up pieces were logged gives the first-frame time alone.
  { grep -h "Start-up:" "$data/log.txt" | sed 's/.*Start-up: //' ||
    grep -h "First frame shown" "$data/log.txt" | sed -E 's/.*shown ([0-9]+) ms.*/exec to first frame \1 ms/'; } \
    > "$out/${label}_${mode}_$i.txt" 2>/dev/null || true
  rm -rf "$data"
  [ "$mode" = cold ] && rm -rf "$cache"
  return 0
}

# One run of each build first fills the warm shader cache and the file cache.
for b in "${builds[@]}"; do run_one "${b%%=*}" "${b#*=}" warm prime; done
for i in $(seq 1 "$runs"); do
  for mode in warm cold; do
    for b in "${builds[@]}"; do run_one "${b%%=*}" "${b#*=}" "$mode" "$i"; done
  done
done

echo "scene \"${scene:-(player start)}\", quality $quality, $size, LP_NUM_THREADS=$threads, $runs runs each; load: $(uptime | sed 's/.*load average: //')"
for mode in warm cold; do
  for b in "${builds[@]}"; do
    label="${b%%=*}"
    files=("$out/${label}_${mode}_"[0-9]*.txt)
    # Each line: "piece N ms, piece N ms, ..."; the total is their sum, each piece's median is printed.
    python3 - "$label" "$mode" "${files[@]}" <<'EOF'
import re, statistics, sys
label, mode, files = sys.argv[1], sys.argv[2], sys.argv[3:]
rows = []
for f in files:
    text = open(f).read().strip()
    if text: rows.append([(m.group(1).strip(), float(m.group(2))) for m in re.finditer(r'\s*([^,]+?) (-?\d+) ms', text)])
if not rows:
    print(f"{label} {mode}: no run reached the first frame"); sys.exit()
totals = sorted(sum(v for _, v in r) for r in rows)
pieces = {}
for r in rows:
    for name, v in r: pieces.setdefault(name, []).append(v)
detail = ", ".join(f"{n} {statistics.median(v):.0f}" for n, v in pieces.items())
print(f"{label} {mode}: first frame median {statistics.median(totals):.0f} ms (min {totals[0]:.0f}, max {totals[-1]:.0f}, {len(rows)} runs); {detail}")
EOF
  done
done
rm -rf "$out"
