#!/usr/bin/env bash
# Builds the fuzz targets, instruments the game's assemblies with SharpFuzz and runs one target under libFuzzer.
#   fuzz/run.sh <target> [seconds] [libFuzzer flags...]
# Needs: the sharpfuzz tool (dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0) and the
# libFuzzer driver libfuzzer-dotnet, in LIBFUZZER_DOTNET or on the PATH (README, "Fuzzing").
# Every crash or hang found is kept in fuzz/out/<target>/findings (crash-*, timeout-*) and the run goes on;
# the growing corpus is fuzz/out/<target>/corpus.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(dirname "$here")"
target="${1:?usage: fuzz/run.sh <preferences|scene|input-script|mission-table|world> [seconds] [flags...]}"
seconds="${2:-600}"
shift $(( $# >= 2 ? 2 : 1 ))
driver="${LIBFUZZER_DOTNET:-$(command -v libfuzzer-dotnet || true)}"
[ -x "$driver" ] || { echo "libfuzzer-dotnet not found: set LIBFUZZER_DOTNET (README, Fuzzing)" >&2; exit 2; }
sharpfuzz="$(command -v sharpfuzz || echo "$HOME/.dotnet/tools/sharpfuzz")"

work="$here/out/$target"
# Each target has its own build, so that one started after a change leaves those still running alone; a lock
# keeps builds started together from racing in obj/.
bin="$work/bin"
(
    flock 9
    if [ ! -f "$bin/.instrumented" ] || [ -n "$(find "$repo/platform" "$repo/game" "$repo/tools" "$here" -name '*.cs' -newer "$bin/.instrumented" -not -path '*/out/*' -print -quit)" ]; then
        rm -rf "$bin"
        dotnet publish "$here/Pawmoor.Fuzz.csproj" -c Release -o "$bin" >/dev/null
        for assembly in Pawmoor.Platform.dll Pawmoor.Game.dll pawmoor-tools.dll; do
            "$sharpfuzz" "$bin/$assembly"
        done
        touch "$bin/.instrumented"
    fi
) 9>"$here/out.lock"

mkdir -p "$work/corpus" "$work/findings"
# The seeds: the game's own files of the reader's kind and every regression case kept for it.
while read -r seed; do
    [ -e "$repo/$seed" ] || continue
    find "$repo/$seed" -type f -exec cp -n {} "$work/corpus/" \;
done < <(dotnet "$bin/pawmoor-fuzz.dll" --seeds "$target")

cd "$work"
# The driver passes one argument to the target; the target's name goes by the environment.
PAWMOOR_FUZZ_TARGET="$target" exec "$driver" --target_path=dotnet --target_arg="$bin/pawmoor-fuzz.dll" \
    -max_total_time="$seconds" -timeout=10 -fork=1 -ignore_crashes=1 -ignore_timeouts=1 -rss_limit_mb=4096 -artifact_prefix="$work/findings/" \
    "$@" "$work/corpus"
