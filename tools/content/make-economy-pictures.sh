#!/bin/bash
# Draws the store, daily-reward and rating pictures under src/Game/content/pictures/economy from
# nothing, with ImageMagick primitives; the packs are made of the gold coin of make-pictures.sh and the
# gem drawn here. PNGs carry no date chunks, so reruns give identical files.
#   Needs: apt-get install -y imagemagick
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
pics="$here/../../src/Game/content/pictures"
out="$pics/economy"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

im() {
    local target=${*: -1}
    convert "${@:1:$#-1}" -strip -define png:exclude-chunks=date,time,tIME \
        -define png:compression-level=9 "PNG32:$target"
}

# Cut gem: a crown and a pavilion of facets in three blues, outlined dark.
im -size 128x128 xc:none -stroke "#0b2a66" -strokewidth 3 \
    -fill "#3fa3ff" -draw "polygon 30,44 46,22 82,22 98,44 64,112" \
    -stroke none -fill "#8fd0ff" -draw "polygon 46,22 64,44 82,22" \
    -fill "#1f6fd8" -draw "polygon 30,44 64,44 64,112" \
    -fill "#5fb8ff" -draw "polygon 98,44 64,44 64,112" \
    -fill "#bfe6ff" -draw "polygon 30,44 46,22 64,44" \
    -fill "#2b86ea" -draw "polygon 98,44 82,22 64,44" \
    -fill "#ffffffcc" -draw "polygon 44,30 52,26 48,40" \
    -fill none -stroke "#0b2a66" -strokewidth 3 -draw "polygon 30,44 46,22 82,22 98,44 64,112" \
    -draw "line 30,44 98,44" \
    "$out/gem.png"

# pile NAME PICTURE PLACES... : copies of PICTURE at size/offset triples "S+X+Y" on a 128x128 canvas.
pile() {
    local name=$1 picture=$2
    shift 2
    local args=(-size 128x128 xc:none)
    for place in "$@"; do
        IFS=+ read -r size x y <<<"$place"
        args+=(\( "$picture" -resize "${size}x${size}" \) -geometry "+$x+$y" -composite)
    done
    im "${args[@]}" "$out/$name"
}
coin="$pics/icons/coin.png"
gem="$out/gem.png"
pile coins_1.png "$coin" 84+6+30 84+38+14
pile coins_2.png "$coin" 70+2+52 70+56+52 70+29+30 70+4+8 70+54+8
pile coins_3.png "$coin" 64+0+62 64+32+62 64+64+62 64+16+36 64+48+36 64+32+10 64+2+12 64+62+12
pile gems_1.png "$gem" 84+4+30 84+40+14
pile gems_2.png "$gem" 70+2+52 70+56+52 70+29+30 70+4+8 70+54+8
pile gems_3.png "$gem" 64+0+62 64+32+62 64+64+62 64+16+36 64+48+36 64+32+10 64+2+12 64+62+12

# A padlocked chest for the pack that would need real money (not sold here).
im -size 128x128 xc:none -stroke "#3b1d08" -strokewidth 3 \
    -fill "#8a4b1c" -draw "roundrectangle 14,52 114,112 8,8" \
    -fill "#a65d25" -draw "path 'M 14,56 C 14,24 114,24 114,56 Z'" \
    -fill "#d9a640" -draw "rectangle 14,52 114,60" -draw "rectangle 56,40 72,112" \
    -fill "#7a7f88" -stroke "#2a2d33" -draw "roundrectangle 48,66 80,94 4,4" \
    -fill none -strokewidth 5 -draw "arc 52,50 76,78 180,360" \
    -fill "#2a2d33" -stroke none -draw "circle 64,78 64,74" -draw "rectangle 62,78 66,88" \
    "$out/locked_chest.png"

# Rating stars: a filled gold star and an empty grey outline.
star="polygon 64,8 80,46 120,48 89,74 100,114 64,92 28,114 39,74 8,48 48,46"
im -size 128x128 xc:none -fill "#ffc233" -stroke "#a86b00" -strokewidth 5 -draw "$star" "$out/star_filled.png"
im -size 128x128 xc:none -fill "#ffffff30" -stroke "#9aa0a8" -strokewidth 6 -draw "$star" "$out/star_empty.png"

# Daily rewards: a ribboned gift box (the day that is not yet known) and a green tick (claimed).
im -size 128x128 xc:none -stroke "#5a0d1c" -strokewidth 3 \
    -fill "#d8344f" -draw "roundrectangle 18,56 110,116 6,6" \
    -fill "#ec4f69" -draw "roundrectangle 10,40 118,60 6,6" \
    -fill "#ffd54a" -stroke "#8a6200" -draw "rectangle 56,40 72,116" \
    -fill none -strokewidth 8 -stroke "#ffd54a" -draw "path 'M 64,40 C 40,8 20,30 52,40'" -draw "path 'M 64,40 C 88,8 108,30 76,40'" \
    "$out/gift.png"
im -size 128x128 xc:none -fill "#2e9d4b" -stroke "#145c27" -strokewidth 4 -draw "circle 64,64 64,8" \
    -fill none -stroke white -strokewidth 14 -draw "path 'M 34,66 L 56,88 L 96,44'" \
    "$out/tick.png"

echo "economy pictures written to $out"
