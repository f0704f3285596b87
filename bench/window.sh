#!/usr/bin/env bash
# Window benchmark: every scene in a real window under Xvfb, at each size, llvmpipe thread count and render tier,
# for one or more builds side by side, next to two ceilings drawn with the window library alone (bench/Ceiling): an
# empty window that only clears and swaps, and a plain peer scene of about a mini-game's size. Runs are interleaved
# (scene by scene, build by build, each scene after a fresh pair of ceiling runs) so that other load on the machine
# falls on all of them alike; the ratio of a scene's fps to the ceilings' median in the same configuration is the
# figure to compare between runs on a busy machine. Each run writes the app's --bench-report JSON; the table at the
# end lists each scene's median fps, its ratio to the empty window and to the peer, the 99th-percentile frame time
# (over all its frames, and over those after its first second, with how many of those ran past 25 ms),
# the median CPU time of the whole process per frame (llvmpipe's threads included, so it shows what a frame costs
# even when other work shares the machine), and for the run the time from start to the first frame and the most
# memory it held resident.
#
#   bench/window.sh [--build LABEL=PATH/SpinCycle.dll]... [--frames N] [--sizes "540x960 1080x1920"]
#                   [--threads "15 4"] [--scenes "Wash It,Sort Pants"] [--quality "low medium auto"] [--out DIR]
#
# Without --build it runs the Release build of this checkout (dotnet build -c Release first); the ceilings are built
# when missing.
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
ceiling=bench/Ceiling/bin/Release/net10.0/SpinCycle.Ceiling.dll
[ -f "$ceiling" ] || dotnet build -c Release bench/Ceiling >/dev/null
qualities="${quality:-default}"
out="${out:-$(mktemp -d /tmp/window-bench.XXXX)}"
mkdir -p "$out"
# The scene list comes from the last build named (the newest, as a rule: an old build may not know --list-scenes).
last_dll="${builds[${#builds[@]}-1]#*=}"
if [ -z "$scenes" ]; then
  mapfile -t scene_list < <(dotnet "$last_dll" --list-scenes)
else
  IFS=',' read -r -a scene_list <<<"$scenes"
fi

# One window run; tries again when xvfb-run -a loses a race for a display number to another run on the machine.
run_window() { # file log command...
  local file="$1" log="$2"; shift 2
  for attempt in 1 2 3; do
    LP_NUM_THREADS="$t" xvfb-run -a -s "-screen 0 2000x2000x24" "$@" --bench-report "$file" >"$log" 2>&1 || true
    [ -f "$file" ] && return 0
  done
  return 1
}

for size in $sizes; do
  for t in $threads; do
    for scene in "${scene_list[@]}"; do
      for c in empty peer; do
        # Numbered by the reports already there (each run also leaves a .log beside its .json).
        n=$(ls "$out" | grep -c "^ceiling-${c}_${size}_t${t}_.*\.json$" || true)
        run_window "$out/ceiling-${c}_${size}_t${t}_$n.json" "$out/ceiling-${c}_${size}_t${t}_$n.log" \
          dotnet "$ceiling" "$c" --size "$size" --frames "$frames" || echo "ceiling run failed: $c $size t$t (see $out)" >&2
      done
      for q in $qualities; do
        for b in "${builds[@]}"; do
          label="${b%%=*}" dll="${b#*=}"
          name="${label}_${size}_t${t}_${q}_${scene// /_}"
          extra=()
          # A build from before the render tiers has no --quality: it draws the one way it knows.
          [ "$q" != default ] && dotnet "$dll" --help | grep -q -- '--quality' && extra=(--quality "$q")
          data=$(mktemp -d)
          # A run that fails (an old build without the scene, say) is reported below and the others go on.
          run_window "$out/$name.json" "$out/$name.log" dotnet "$dll" --data-dir "$data" --scene "$scene" \
            --size "$size" --frames "$frames" "${extra[@]}" || echo "run failed: $label $size t$t $q $scene (see $out)" >&2
          rm -rf "$data"
        done
      done
    done
  done
done

# The median fps of a ceiling's runs in one configuration.
ceiling_fps() { # kind size threads
  local files=("$out"/ceiling-"$1"_"$2"_t"$3"_*.json)
  [ -f "${files[0]}" ] || { echo 0; return; }
  jq -s '[.[].scenes[0].medianFps] | sort | .[(length - 1) / 2 | floor]' "${files[@]}"
}

# One table: a row per scene and configuration, a column group per build; the ceilings' medians head each configuration.
printf '| scene | size | LP threads | quality |'; for b in "${builds[@]}"; do l="${b%%=*}"; printf ' %s fps | %s ÷ empty | %s ÷ peer | %s p99 ms | %s p99 after 1 s | %s over 25 ms after 1 s | %s CPU ms | %s tier | %s first frame ms | %s peak MB |' "$l" "$l" "$l" "$l" "$l" "$l" "$l" "$l" "$l" "$l"; done; echo
printf '|---|---|---|---|'; for b in "${builds[@]}"; do printf -- '---|---|---|---|---|---|---|---|---|---|'; done; echo
for size in $sizes; do
  for t in $threads; do
    empty=$(ceiling_fps empty "$size" "$t") peer=$(ceiling_fps peer "$size" "$t")
    printf '| (empty window) | %s | %s | - | %s |\n' "$size" "$t" "$empty"
    printf '| (plain peer) | %s | %s | - | %s |\n' "$size" "$t" "$peer"
    for q in $qualities; do
      for scene in "${scene_list[@]}"; do
        printf '| %s | %s | %s | %s |' "$scene" "$size" "$t" "$q"
        for b in "${builds[@]}"; do
          file="$out/${b%%=*}_${size}_t${t}_${q}_${scene// /_}.json"
          if [ -f "$file" ]; then
            jq -r --arg s "$scene" --argjson e "$empty" --argjson p "$peer" '
              def ratio(c): if (.medianFps | type) == "number" and c > 0 then (.medianFps / c * 100 | round / 100) else "-" end;
              . as $run | (.scenes[] | select(.scene == $s)) // {medianFps: "-", p99Ms: "-", medianProcessCpuMs: "-", tier: "-"}
              | " \(.medianFps) | \(ratio($e)) | \(ratio($p)) | \(.p99Ms) | \(.p99SettledMs // "-") | \(.framesOver25MsSettled // "-") | \(.medianProcessCpuMs // "-") | \(.tier) | \($run.firstFrameMs // "-") | \($run.peakResidentMb // "-") |"' "$file" | tr -d '\n'
          else
            printf ' - | - | - | - | - | - | - | - | - | - |'
          fi
        done
        echo
      done
    done
  done
done
echo
echo "reports in $out"
