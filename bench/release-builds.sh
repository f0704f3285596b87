#!/usr/bin/env bash
# Compares ways of building the Linux download: folder and compressed size, the time from process start to the first
# frame shown in a window (median of RUNS launches under Xvfb, llvmpipe with 4 threads) and the wall time of two
# headless autoplay levels. Every build runs with a bare environment, as on a machine without .NET.
# Usage: [ONLY="native-aot trimmed"] bench/release-builds.sh [RUNS]   (default 5; needs xvfb-run, gcc or clang for the native build)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

declare -A props=(
  [self-contained]=""
  [trimmed]="-p:PublishTrimmed=true"
  [trimmed-single-file]="-p:PublishTrimmed=true -p:PublishSingleFile=true"
  [trimmed-single-file-r2r]="-p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true"
  [native-aot]="-p:PublishAot=true"
)
order=(${ONLY:-self-contained trimmed trimmed-single-file trimmed-single-file-r2r native-aot})

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print v[int((NR + 1) / 2)] }'; }

printf '| build | folder MB | .tar.gz MB | first frame ms (median of %s) | 2 headless levels s |\n|---|---|---|---|---|\n' "$runs"
for name in "${order[@]}"; do
  dir=$tmp/$name
  # shellcheck disable=SC2086
  dotnet publish src/App -c Release -r linux-x64 --self-contained -p:DebugType=none -p:DebugSymbols=false ${props[$name]} \
    -o "$dir" --nologo -v quiet >"$tmp/$name.log" 2>&1 || { cat "$tmp/$name.log" >&2; exit 1; }
  rm -f "$dir"/*.pdb "$dir"/*.dbg
  tar -C "$dir" -czf "$tmp/$name.tar.gz" .
  folder=$(du -sk "$dir" | awk '{ printf "%.1f", $1 / 1024 }')
  packed=$(stat -c %s "$tmp/$name.tar.gz" | awk '{ printf "%.1f", $1 / 1048576 }')
  firsts=()
  for _ in $(seq "$runs"); do
    rm -rf "$tmp/data"
    xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'env -i PATH=/usr/bin:/bin HOME="$0" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" LP_NUM_THREADS=4 "$1" --frames 30 --data-dir "$0/data" >/dev/null 2>&1' "$tmp" "$dir/SpinCycle" || true
    firsts+=("$(grep -oE 'First frame shown [0-9]+ ms' "$tmp/data/log.txt" 2>/dev/null | grep -oE '[0-9]+' || true)")
  done
  first=$(printf '%s\n' "${firsts[@]}" | grep -E '^[0-9]+$' | median)
  rm -rf "$tmp/data"
  start=$(date +%s.%N)
  env -i PATH=/usr/bin:/bin HOME="$tmp" "$dir/SpinCycle" --headless --autoplay --levels 2 --seed 5 --data-dir "$tmp/data" >/dev/null 2>&1
  headless=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.2f", b - a }')
  printf '| %s | %s | %s | %s (%s) | %s |\n' "$name" "$folder" "$packed" "$first" "${firsts[*]}" "$headless"
done
