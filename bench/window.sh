#!/usr/bin/env bash
# Window benchmark: every scene in a real window under Xvfb, at each size and llvmpipe thread count, for one or
# more builds side by side. Runs are interleaved (scene by scene, build by build) so that other load on the machine
# falls on all builds alike. Each run writes the app's --bench-report JSON; the table at the end lists each scene's
# median fps, 99th-percentile frame time and median CPU time of the whole process per frame (llvmpipe's
# threads included, so it shows what a frame costs even when other work shares the machine).
#
#   bench/window.sh [--build LABEL=PATH/SpinCycle.dll]... [--frames N] [--sizes "540x960 1080x1920"]
#                   [--threads "15 4"] [--scenes "Wash It,Sort Pants"] [--quality auto] [--out DIR]
#
# Without --build it runs the Release build of this checkout (dotnet build -c Release first).
set -euo pipefail
cd "$(dirname "$0")/.."

builds=() frames=300 sizes="540x960 1080x1920" threads="15 4" scenes="" out="" quality=""
while [ $# -gt 0 ]; do
  case "$1" in
    --build) builds+=("$2"); shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --sizes) sizes="$2"; shift 2 ;;
    --threads) threads="$2"; shift 2 ;;
    --scenes) scenes="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[ ${#builds[@]} -gt 0 ] || builds=("now=src/App/bin/Release/net10.0/SpinCycle.dll")
out="${out:-$(mktemp -d /tmp/window-bench.XXXX)}"
mkdir -p "$out"
# The scene list comes from the last build named (the newest, as a rule: an old build may not know --list-scenes).
last_dll="${builds[${#builds[@]}-1]#*=}"
if [ -z "$scenes" ]; then
  mapfile -t scene_list < <(dotnet "$last_dll" --list-scenes)
else
  IFS=',' read -r -a scene_list <<<"$scenes"
fi

for size in $sizes; do
  for t in $threads; do
    for scene in "${scene_list[@]}"; do
      for b in "${builds[@]}"; do
        label="${b%%=*}" dll="${b#*=}"
        file="$out/${label}_${size}_t${t}_${scene// /_}.json"
        extra=()
        # A build from before the render tiers has no --quality: it draws the one way it knows.
        [ -n "$quality" ] && dotnet "$dll" --help | grep -q -- '--quality' && extra=(--quality "$quality")
        # xvfb-run -a can lose a race for a display number to another run on the machine: try again. A run that
        # fails (an old build without the scene, say) is reported below and the others go on.
        for attempt in 1 2 3; do
          data=$(mktemp -d)
          LP_NUM_THREADS="$t" xvfb-run -a -s "-screen 0 2000x2000x24" dotnet "$dll" --data-dir "$data" --scene "$scene" \
            --size "$size" --frames "$frames" --bench-report "$file" "${extra[@]}" >"$out/${label}_${size}_t${t}_${scene// /_}.log" 2>&1 || true
          rm -rf "$data"
          [ -f "$file" ] && break
        done
        [ -f "$file" ] || echo "run failed: $label $size t$t $scene (see $out)" >&2
      done
    done
  done
done

# One table: a row per scene and configuration, a column pair per build.
echo
printf '| scene | size | LP threads |'; for b in "${builds[@]}"; do printf ' %s fps | %s p99 ms | %s CPU ms | %s tier |' "${b%%=*}" "${b%%=*}" "${b%%=*}" "${b%%=*}"; done; echo
printf '|---|---|---|'; for b in "${builds[@]}"; do printf -- '---|---|---|---|'; done; echo
for size in $sizes; do
  for t in $threads; do
    for scene in "${scene_list[@]}"; do
      printf '| %s | %s | %s |' "$scene" "$size" "$t"
      for b in "${builds[@]}"; do
        file="$out/${b%%=*}_${size}_t${t}_${scene// /_}.json"
        if [ -f "$file" ]; then
          jq -r --arg s "$scene" '(.scenes[] | select(.scene == $s)) // {medianFps: "-", p99Ms: "-", medianProcessCpuMs: "-", tier: "-"} | " \(.medianFps) | \(.p99Ms) | \(.medianProcessCpuMs // "-") | \(.tier) |"' "$file" | tr -d '\n'
        else
          printf ' - | - | - | - |'
        fi
      done
      echo
    done
  done
done
echo
echo "reports in $out"
