#!/usr/bin/env bash
# Makes the three short campaign videos the project server ships (tools/ProjectServer/ProjectServerData/videos):
# a moving pattern with the promoted game's title over a short tune made from tones and noise, small enough
# to live in the repository.
# Needs: apt-get install -y ffmpeg
set -euo pipefail
cd "$(dirname "$0")/../.."
font=src/Game/content/fonts/DejaVuSans-Bold.ttf
out=tools/ProjectServer/ProjectServerData/videos
seconds=4
# The whole tune fades in and out over a quarter second, so no video starts or ends on a click.
fade="min(1,t*4)*min(1,($seconds-t)*4)"

make() { # id file title pattern left right [title x: an expression of t, centred by default]
  mkdir -p "$out/$1"
  ffmpeg -loglevel error -y -f lavfi -i "$4" \
    -f lavfi -i "aevalsrc='($5)*$fade|($6)*$fade':s=44100:d=$seconds" -t "$seconds" \
    -vf "drawtext=fontfile=$font:text='$3':fontsize=28:fontcolor=white:borderw=3:bordercolor=black:x=${7:-(w-text_w)/2}:y=h-60" \
    -c:v libx264 -preset veryslow -crf 34 -pix_fmt yuv420p \
    -c:a aac -b:a 48k -ar 44100 -ac 2 -movflags +faststart "$out/$1/$2"
}

# Castle Climb: a plucked major arpeggio climbing two octaves, six notes a second, over an open fifth.
u="mod(t,1/6)"
step="12*floor(mod(floor(t*6),9)/3)+if(eq(mod(floor(t*6),3),1),4,if(eq(mod(floor(t*6),3),2),7,0))"
pluck="(sin(2*PI*220*pow(2,($step)/12)*t)+0.3*sin(4*PI*220*pow(2,($step)/12)*t))*exp(-9*$u)*(1-6*$u)*min(1,$u*300)"
pad="0.12*(sin(2*PI*110*t)+sin(2*PI*164.81*t))"
make 201 castle-climb.mp4 "Castle Climb" "mandelbrot=size=320x180:rate=24" \
  "0.45*$pluck+$pad" "0.35*$pluck+$pad"

# Dragon Dice: dice rattling in bursts of sixteenths on every beat's first half, over a low growl.
rattle="(2*random(0)-1)*exp(-45*mod(t,0.0625))*lt(mod(t,0.5),0.25)"
growl="0.3*sin(2*PI*55*t)*(0.7+0.3*sin(PI*t))+0.12*sin(2*PI*82.41*t+2*sin(2*PI*3*t))"
make 202 dragon-dice.mp4 "Dragon Dice" "life=size=320x180:rate=24:mold=10:ratio=0.1:death_color=#402010:life_color=#f0a020" \
  "0.35*$rattle+$growl" "0.25*$rattle+$growl"

# Rook Rally: a driving root-and-fifth bass at 150 beats a minute and an engine whine that rises and
# crosses from right to left with the title.
v="mod(t,0.2)"
f="110*pow(2,7*mod(floor(t*5),2)/12)"
bass="(sin(2*PI*$f*t)+0.5*sin(4*PI*$f*t)+0.3*sin(6*PI*$f*t))*exp(-10*$v)*min(1,$v*300)"
whine="0.1*sin(2*PI*(300*t+40*t*t)+0.5*sin(2*PI*6*t))"
make 203 rook-rally.mp4 "Rook Rally" "gradients=size=320x180:rate=24:speed=0.03:c0=#1a3a6b:c1=#c04020:c2=#f0c040:nb_colors=3" \
  "0.4*$bass+$whine*t/$seconds" "0.4*$bass+$whine*(1-t/$seconds)" 'w-mod(t*90\,w+text_w)'
