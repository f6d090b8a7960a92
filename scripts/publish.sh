#!/usr/bin/env bash
# Makes a folder that players can copy anywhere and start without the .NET SDK:
# self-contained, ReadyToRun, linux-x64, with the content files, a .desktop entry and an icon.
#   bash scripts/publish.sh [DIR]    (default: dist/snakes-and-knights)
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(realpath -m "${1:-dist/snakes-and-knights}")
if [ -e "$out" ] && [ ! -d "$out" ]; then
  echo "publish: $out exists and is not a folder" >&2
  exit 2
fi

dotnet publish src/Game/Game.csproj -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:DebugType=none -o "$out" -nologo -v q

cp src/Game/content/pictures/icons/dice.png "$out/snakes-and-knights.png"
# The entry points at this folder: publish again after moving it.
cat > "$out/snakes-and-knights.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Snakes & Knights
Comment=A three-dimensional snakes-and-ladders race for two to four knights
Exec="$out/SnakesAndKnights"
Path=$out
Icon=$out/snakes-and-knights.png
Terminal=false
Categories=Game;BoardGame;
DESKTOP

echo "Published to $out"
echo "Start it with: $out/SnakesAndKnights"
echo "Add it to the desktop menu with: cp '$out/snakes-and-knights.desktop' ~/.local/share/applications/"
