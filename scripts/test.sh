#!/usr/bin/env bash
# Runs every test under a virtual screen, installing what a fresh Debian machine lacks.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
dpkg -s libglx-mesa0 >/dev/null 2>&1 || need+=(libglx-mesa0 libgl1-mesa-dri)
# The project server's time endpoints convert to named time zones.
dpkg -s tzdata >/dev/null 2>&1 || need+=(tzdata)
# The project server's tests run it on PostgreSQL too: a server of the Debian package, made by the tests in a
# temporary folder (as the "postgres" user when this runs as root, which initdb refuses).
ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || need+=(postgresql)
# The video player decodes with ffmpeg and reads lengths with ffprobe.
command -v ffprobe >/dev/null 2>&1 || need+=(ffmpeg)
# Online rooms across servers are tested against a Redis server of their own.
command -v redis-server >/dev/null 2>&1 || need+=(redis-server)
# A window test clicks through the window system's own input, as a touchpad tap does.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
if [ ${#need[@]} -gt 0 ]; then
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
fi

dotnet build SnakesAndKnights.sln -c Release -warnaserror -nologo -v q
# -noreset: the test assemblies share one display, and a display that resets whenever its last window
# closes can drop a window another assembly is opening at that moment.
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test SnakesAndKnights.sln -c Release --no-build -nologo "$@"

# The installable build must start on a machine without the SDK: no dotnet on PATH, no DOTNET_ROOT.
published=$(mktemp -d)
trap 'rm -rf "$published"' EXIT
bash scripts/publish.sh "$published/game" >/dev/null
env -i HOME="$published" PATH="$published/empty" "$published/game/SnakesAndKnights" \
  --headless --frames 120 --data-dir "$published/data" >"$published/run.log" 2>&1 \
  || { echo "The published build failed to start:" >&2; cat "$published/run.log" >&2; exit 1; }
grep -q "Project record fetched" "$published/run.log" \
  || { echo "The published build did not fetch its project record from its own server:" >&2; cat "$published/run.log" >&2; exit 1; }
echo "Published build started headless from its folder and fetched its project record."
