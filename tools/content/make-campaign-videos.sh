#!/usr/bin/env bash
# Makes the three short campaign videos the project server ships (tools/ProjectServer/ProjectServerData/videos):
# a moving pattern with the promoted game's title, small enough to live in the repository.
# Needs: apt-get install -y ffmpeg
set -euo pipefail
cd "$(dirname "$0")/../.."
font=src/Game/content/fonts/DejaVuSans-Bold.ttf
out=tools/ProjectServer/ProjectServerData/videos

make() { # id file title pattern [title x: an expression of t, centred by default]
  mkdir -p "$out/$1"
  ffmpeg -loglevel error -y -f lavfi -i "$4" -t 4 \
    -vf "drawtext=fontfile=$font:text='$3':fontsize=28:fontcolor=white:borderw=3:bordercolor=black:x=${5:-(w-text_w)/2}:y=h-60" \
    -c:v libx264 -preset veryslow -crf 34 -pix_fmt yuv420p -movflags +faststart -an "$out/$1/$2"
}
make 201 castle-climb.mp4 "Castle Climb" "mandelbrot=size=320x180:rate=24"
make 202 dragon-dice.mp4 "Dragon Dice" "life=size=320x180:rate=24:mold=10:ratio=0.1:death_color=#402010:life_color=#f0a020"
make 203 rook-rally.mp4 "Rook Rally" "gradients=size=320x180:rate=24:speed=0.03:c0=#1a3a6b:c1=#c04020:c2=#f0c040:nb_colors=3" 'w-mod(t*90\,w+text_w)'
