#!/bin/sh
# Makes the models under src/Game/content/models (and the loader's test fixture) with Blender, headless.
#   Needs: apt-get install -y blender python3-numpy   (Blender 3.4; numpy for its glTF exporter)
# With --check, builds them into a scratch folder instead and compares each with the committed file
# (blender/compare_glb.py: same description, numbers within 1e-5; Blender's floats differ in the last
# bit from run to run, so the bytes may not match).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
root="$here/../.."
models="$root/src/Game/content/models"
fixture="$root/tests/Engine.Tests/Models/two-clips.glb"
check=${1:-}

build() { # SCRIPT OUTPUT
    blender -b --factory-startup -P "$here/blender/$1.py" -- "$2" > "$2.log" 2>&1 || { cat "$2.log"; exit 1; }
    rm -f "$2.log"
}

if [ "$check" = "--check" ]; then
    tmp=$(mktemp -d)
    trap 'rm -rf "$tmp"' EXIT
    failed=0
    for m in knight board snake props; do
        build "$m" "$tmp/$m.glb"
        python3 "$here/blender/compare_glb.py" "$tmp/$m.glb" "$models/$m.glb" || failed=1
    done
    build fixture "$tmp/two-clips.glb"
    python3 "$here/blender/compare_glb.py" "$tmp/two-clips.glb" "$fixture" || failed=1
    exit $failed
fi

mkdir -p "$models"
for m in knight board snake props; do build "$m" "$models/$m.glb"; echo "wrote $models/$m.glb"; done
build fixture "$fixture"
echo "wrote $fixture"
