#!/usr/bin/env bash
# Plays a fixed set of headless scripts through the program and writes each run's dumps and exit
# code to OUT (default dumps/ beside this file), so that two trees can be compared with diff -r.
# Usage: tools/dump-compare/run.sh [OUT]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${1:-$here/dumps}"
mkdir -p "$out"
build="$(mktemp -d)"
trap 'rm -rf "$build"' EXIT
dotnet build "$root/src/Quorbit.Desktop" -c Release -o "$build/bin" --nologo -v quiet >/dev/null
for script in "$here"/scripts/*.txt; do
    name="$(basename "$script" .txt)"
    data="$build/data-$name"
    mkdir -p "$data"
    set +e
    dotnet "$build/bin/Quorbit.Desktop.dll" --headless --no-ads --data-dir "$data" --script "$script" \
        >"$out/$name.json" 2>"$build/$name.err"
    echo "exit $?" >>"$out/$name.json"
    set -e
done
echo "dumps in $out"
