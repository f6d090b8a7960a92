#!/bin/bash
# Regenerates every picture under src/Game/content/pictures from nothing, drawn with ImageMagick
# primitives (circles, polygons, paths, rounded rectangles, gradients) and DejaVu Sans Bold text.
# PNGs are written without date chunks or other metadata, so reruns give identical files.
#   Needs: apt-get install -y imagemagick fonts-dejavu-core
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/pictures"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
mkdir -p "$out/avatars" "$out/seats" "$out/banners" "$out/icons" "$out/brand"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# im ARGS... OUTFILE : convert, with output made small and free of timestamps.
im() {
    local target=${*: -1}
    convert "${@:1:$#-1}" -strip -define png:exclude-chunks=date,time,tIME \
        -define png:compression-level=9 "PNG32:$target"
}

# ---- avatars: round portrait badges ------------------------------------------------------------
# badge FILE INNER OUTER RIM RIMWIDTH DRAWING... : a 256x256 disc with a radial gradient (INNER at the
# top-centre fading to OUTER), the DRAWING options painted on it, cut to a circle and ringed with RIM.
badge() {
    local file=$1 inner=$2 outer=$3 rim=$4 rimw=$5
    shift 5
    im -size 256x256 -define gradient:center=128,96 -define gradient:radii=150,150 \
        "radial-gradient:$inner-$outer" "$@" "$tmp/face.png"
    im "$tmp/face.png" \
        \( -size 256x256 xc:none -fill white -draw "circle 128,128 128,6" \) \
        -alpha set -compose DstIn -composite -compose Over \
        -fill none -stroke "#00000060" -strokewidth 3 -draw "circle 128,128 128,$((6 + rimw + 2))" \
        -stroke "$rim" -strokewidth "$rimw" -draw "circle 128,128 128,$((6 + rimw / 2))" \
        "$out/avatars/$file"
}

# Shared face parts (head centre about 128,140).
SKIN="#f1c8a0"

# 1: a helmeted knight (closed great helm, red plume) on steel blue.
badge avatar_1.png "#6fa3d6" "#23466e" "#d9dee6" 10 \
    -fill "#8a939f" -stroke "#3d4450" -strokewidth 4 -draw "ellipse 128,262 92,70 0,360" \
    -fill "#c8102e" -stroke "#6e0716" -strokewidth 3 \
    -draw "path 'M 122,62 C 120,28 150,14 186,22 C 166,30 152,44 146,66 Z'" \
    -fill "#cfd5dd" -stroke "#3d4450" -strokewidth 5 \
    -draw "path 'M 80,200 L 80,112 C 80,70 100,58 128,58 C 156,58 176,70 176,112 L 176,200 Z'" \
    -fill "#eef1f5" -stroke none -draw "path 'M 92,190 L 92,114 C 92,84 104,72 120,68 C 108,84 106,100 106,190 Z'" \
    -fill "#1d222b" -draw "roundrectangle 92,116 164,130 5,5" \
    -draw "rectangle 123,130 133,178" \
    -draw "circle 106,156 109,156" -draw "circle 106,170 109,170" \
    -draw "circle 150,156 153,156" -draw "circle 150,170 153,170"

# 2: a wizard (tall starry hat, white beard) on purple.
badge avatar_2.png "#b58ae0" "#4a2477" "#f0d98a" 10 \
    -fill "#3b3f9c" -stroke "#1a1c52" -strokewidth 4 -draw "ellipse 128,266 96,74 0,360" \
    -fill "$SKIN" -stroke "#8a5a3a" -strokewidth 3 -draw "circle 128,140 128,102" \
    -fill "#2b2118" -stroke none -draw "circle 113,136 118,136" -draw "circle 143,136 148,136" \
    -fill "#f7f7f7" -stroke "#9aa0a8" -strokewidth 3 \
    -draw "path 'M 92,146 C 98,160 112,160 128,154 C 144,160 158,160 164,146 C 170,180 150,214 128,232 C 106,214 86,180 92,146 Z'" \
    -fill "#2a3190" -stroke "#12164d" -strokewidth 4 \
    -draw "path 'M 84,112 C 104,86 118,50 136,18 C 140,40 160,70 172,112 Z'" \
    -draw "ellipse 128,114 72,15 0,360" \
    -fill "#ffd54a" -stroke none \
    -draw "polygon 128,58 132,68 143,68 134,75 137,86 128,79 119,86 122,75 113,68 124,68" \
    -draw "polygon 150,88 152,93 157,93 153,96 155,101 150,98 145,101 147,96 143,93 148,93" \
    -draw "polygon 108,92 110,96 114,96 111,99 112,103 108,100 104,103 105,99 102,96 106,96"

# 3: a crowned king (gold crown, brown beard, ermine collar) on crimson.
badge avatar_3.png "#e8636b" "#6e1219" "#e8c15a" 10 \
    -fill "#6b2a8a" -stroke "#33104a" -strokewidth 4 -draw "ellipse 128,266 96,74 0,360" \
    -fill "#f4f1ea" -stroke "#b9b3a6" -strokewidth 3 -draw "ellipse 128,208 64,20 0,360" \
    -fill "#2b2b2b" -stroke none -draw "circle 102,208 104,208" -draw "circle 128,212 130,212" -draw "circle 154,208 156,208" \
    -fill "#7a4a24" -stroke "#4a2a10" -strokewidth 3 -draw "circle 128,148 128,104" \
    -fill "$SKIN" -stroke "#8a5a3a" -strokewidth 3 -draw "ellipse 128,138 36,36 0,360" \
    -fill "#7a4a24" -stroke "#4a2a10" -strokewidth 2 \
    -draw "path 'M 96,150 C 104,170 116,176 128,176 C 140,176 152,170 160,150 C 160,182 146,196 128,196 C 110,196 96,182 96,150 Z'" \
    -draw "path 'M 108,158 C 116,150 124,152 128,156 C 132,152 140,150 148,158 C 140,162 132,162 128,160 C 124,162 116,162 108,158 Z'" \
    -fill "#2b2118" -stroke none -draw "circle 114,134 119,134" -draw "circle 142,134 147,134" \
    -fill "#ffcf3a" -stroke "#8a6410" -strokewidth 4 \
    -draw "polygon 86,110 84,56 106,82 128,44 150,82 172,56 170,110" \
    -fill "#d81b3a" -stroke "#6e0716" -strokewidth 2 -draw "circle 128,94 128,86" \
    -fill "#2a7de1" -stroke "#103a70" -draw "circle 102,98 102,92" -draw "circle 154,98 154,92"

# 4: a hooded archer (green hood, face in its shadow, arrows over the shoulder) on amber.
badge avatar_4.png "#ffc870" "#9a4e0e" "#e9d8a6" 10 \
    -stroke "#4a3420" -strokewidth 5 -draw "line 166,196 204,66" -draw "line 180,200 222,80" \
    -fill "#f2f2f2" -stroke "#8a8a8a" -strokewidth 2 \
    -draw "polygon 204,66 196,54 214,58" -draw "polygon 222,80 216,66 232,74" \
    -fill "#3f7a2e" -stroke "#16320f" -strokewidth 5 \
    -draw "path 'M 62,236 C 58,160 78,96 128,40 C 178,96 198,160 194,236 Z'" \
    -fill "#142410" -stroke none -draw "ellipse 128,158 42,54 0,360" \
    -fill "$SKIN" -draw "ellipse 128,172 31,38 0,360" \
    -fill "#142410" -draw "ellipse 128,126 44,30 0,360" \
    -fill "#2b2118" -draw "circle 115,162 119,162" -draw "circle 141,162 145,162" \
    -fill none -stroke "#7a3020" -strokewidth 4 -draw "arc 114,170 142,192 30,150" \
    -fill "#3f7a2e" -stroke "#16320f" -strokewidth 5 -draw "ellipse 128,270 100,66 0,360" \
    -fill "#8a5a2a" -stroke "#3a220c" -strokewidth 3 -draw "polygon 70,226 186,226 182,238 74,238"

# The person's own avatar: a friendly knight with an open helmet and a smile, thick gold rim.
badge avatar_player.png "#7fb2ff" "#1b3f8f" "#f5c518" 16 \
    -fill "#2456b8" -stroke "#102a66" -strokewidth 4 -draw "ellipse 128,262 92,70 0,360" \
    -fill "#f5c518" -stroke "#8a6a00" -strokewidth 3 -draw "polygon 128,214 140,234 128,252 116,234" \
    -fill "$SKIN" -stroke "#8a5a3a" -strokewidth 3 -draw "ellipse 128,150 42,46 0,360" \
    -fill "#cfd5dd" -stroke "#3d4450" -strokewidth 5 \
    -draw "path 'M 80,164 L 80,118 C 80,80 100,64 128,64 C 156,64 176,80 176,118 L 176,164 L 164,164 L 164,124 L 92,124 L 92,164 Z'" \
    -draw "path 'M 122,120 L 134,120 L 134,156 L 128,162 L 122,156 Z'" \
    -fill "#f5c518" -stroke "#8a6a00" -strokewidth 3 \
    -draw "path 'M 124,66 C 118,34 146,20 180,26 C 160,34 150,46 146,68 Z'" \
    -fill "#2b2118" -stroke none -draw "circle 110,142 115,142" -draw "circle 146,142 151,142" \
    -fill none -stroke "#7a3020" -strokewidth 5 -draw "arc 106,150 150,184 20,160" \
    -fill "#f4a6a0" -stroke none -draw "ellipse 100,164 7,5 0,360" -draw "ellipse 156,164 7,5 0,360"

# Waiting for an opponent: neutral grey with a question mark.
badge avatar_loading.png "#b8bec6" "#5a616b" "#d5d9de" 10 \
    -fill "#ffffff" -stroke "#4a5058" -strokewidth 4 -font "$font" -pointsize 150 \
    -gravity center -annotate +0+8 "?"

# ---- seats -------------------------------------------------------------------------------------
# button FILE TOP BOTTOM RIM RIMWIDTH GLOW : 256x128 rounded button with a vertical gradient;
# GLOW (a colour or "none") is a soft halo just outside the rim.
button() {
    local file=$1 top=$2 bottom=$3 rim=$4 rimw=$5 glow=$6
    local shape="roundrectangle 20,20 235,107 28,28"
    if [ "$glow" = none ]; then
        im -size 256x128 xc:none "$tmp/halo.png"
    else
        # A solid glow colour under a blurred mask, so the soft edge stays gold rather than going grey.
        im -size 256x128 "xc:$glow" \
            \( -size 256x128 xc:black -fill white -draw "$shape" -blur 0x5 -level 0,55% \) \
            -alpha off -compose CopyOpacity -composite "$tmp/halo.png"
    fi
    im -size 256x128 "gradient:$top-$bottom" \
        \( -size 256x128 xc:none -fill white -draw "$shape" \) -alpha set -compose DstIn -composite \
        "$tmp/body.png"
    im "$tmp/halo.png" "$tmp/body.png" -compose Over -composite \
        -fill "#ffffff30" -stroke none -draw "roundrectangle 30,26 225,60 18,18" \
        -fill none -stroke "$rim" -strokewidth "$rimw" -draw "$shape" \
        "$out/seats/$file"
}
button count_selected.png "#ffe680" "#d99a0e" "#fff6c2" 5 "#ffd84a"
button count_unselected.png "#7d8ba3" "#48546a" "#9aa6ba" 3 none

# A friendly robot face for a computer seat.
im -size 128x128 xc:none \
    -stroke "#2a3646" -strokewidth 4 -draw "line 64,26 64,12" -fill "#ff7a59" -draw "circle 64,11 64,4" \
    -fill "#b8c4d2" -draw "roundrectangle 10,52 22,84 4,4" -draw "roundrectangle 106,52 118,84 4,4" \
    -fill "#dfe6ee" -draw "roundrectangle 18,26 110,112 20,20" \
    -fill "#2a3646" -stroke none -draw "roundrectangle 28,40 100,80 12,12" \
    -fill "#5ff0ff" -draw "circle 47,60 47,50" -draw "circle 81,60 81,50" \
    -fill "#2a3646" -draw "circle 49,58 49,54" -draw "circle 83,58 83,54" \
    -fill none -stroke "#2a3646" -strokewidth 5 -draw "arc 44,78 84,104 20,160" \
    "$out/seats/seat_bot.png"

# A person silhouette for a human seat.
im -size 128x128 xc:none \
    -fill "#eef2f7" -stroke "#2a3646" -strokewidth 4 \
    -draw "path 'M 16,120 C 16,90 34,74 64,74 C 94,74 112,90 112,120 Z'" \
    -draw "circle 64,42 64,14" \
    "$out/seats/seat_person.png"

# ---- turn banners ------------------------------------------------------------------------------
# banner FILE LIGHT DARK RIM EMBLEM : 512x128 swallow-tailed pennant, vertical gradient LIGHT to DARK,
# edged with RIM, with a small shield (EMBLEM-coloured cross on a RIM-coloured shield) near the staff.
banner() {
    local file=$1 light=$2 dark=$3 rim=$4 emblem=$5
    local pennant="path 'M 10,16 L 500,16 L 446,64 L 500,112 L 10,112 Z'"
    im -size 512x128 "gradient:$light-$dark" \
        \( -size 512x128 xc:none -fill white -draw "$pennant" \) -alpha set -compose DstIn -composite \
        "$tmp/pennant.png"
    im "$tmp/pennant.png" -compose Over \
        -fill "#ffffff28" -stroke none -draw "path 'M 14,20 L 490,20 L 470,38 L 14,38 Z'" \
        -fill none -stroke "#00000070" -strokewidth 8 -draw "$pennant" \
        -stroke "$rim" -strokewidth 4 -draw "$pennant" \
        -fill "$rim" -stroke "#00000070" -strokewidth 3 \
        -draw "path 'M 40,28 L 96,28 L 96,62 C 96,86 82,98 68,104 C 54,98 40,86 40,62 Z'" \
        -fill "$emblem" -stroke none \
        -draw "path 'M 46,34 L 90,34 L 90,62 C 90,82 80,92 68,97 C 56,92 46,82 46,62 Z'" \
        -fill "$rim" -draw "rectangle 64,38 72,92" -draw "rectangle 50,52 86,60" \
        "$out/banners/$file"
}
banner banner_red.png   "#ef5350" "#a31515" "#ffd27a" "#c62828"
banner banner_black.png "#5a5f66" "#202327" "#d8dde3" "#33373c"
banner banner_green.png "#5cc46a" "#1e7a32" "#ffd27a" "#2e8b3e"
banner banner_blue.png  "#5a9bf0" "#1a4fa8" "#ffd27a" "#2161c4"

# ---- icons -------------------------------------------------------------------------------------
# knight FILE FILL SHADE OUTLINE PLUME : 128x128 great-helm icon for a turn marker.
knight() {
    local file=$1 fill=$2 shade=$3 outline=$4 plume=$5
    im -size 128x128 xc:none \
        -fill "$plume" -stroke "$outline" -strokewidth 4 \
        -draw "path 'M 58,24 C 58,8 80,2 108,8 C 92,12 80,20 76,30 Z'" \
        -fill "$fill" -stroke "$outline" -strokewidth 6 \
        -draw "path 'M 24,118 L 28,104 L 28,62 C 28,34 42,22 64,22 C 86,22 100,34 100,62 L 100,104 L 104,118 Z'" \
        -fill "$shade" -stroke none -draw "path 'M 80,110 L 80,34 C 90,40 94,50 94,62 L 94,110 Z'" \
        -fill "#ffffff55" -draw "path 'M 36,108 L 36,62 C 36,44 42,34 52,30 C 46,42 44,52 44,108 Z'" \
        -fill "#15171a" -stroke none -draw "roundrectangle 36,56 92,66 3,3" \
        -draw "rectangle 60,66 68,96" \
        "$out/icons/$file"
}
knight knight_red.png   "#e53935" "#a31515" "#4a0808" "#ffd54a"
knight knight_black.png "#3a3e44" "#24272b" "#c9ced6" "#c9ced6"
knight knight_green.png "#43a047" "#1e6b2a" "#0d3314" "#ffd54a"
knight knight_blue.png  "#1e88e5" "#1253a0" "#0a2a55" "#ffd54a"

# Gold coin: rim, inner ring and an embossed star.
im -size 128x128 xc:none \
    -fill "#b07a0c" -stroke "#6b4a05" -strokewidth 3 -draw "circle 64,66 64,8" \
    \( -size 128x128 -define gradient:center=54,46 -define gradient:radii=70,70 "radial-gradient:#fff1a0-#e0a41c" \
       \( -size 128x128 xc:none -fill white -draw "circle 64,62 64,10" \) -alpha set -compose DstIn -composite \) \
    -compose Over -composite \
    -fill none -stroke "#b57f10" -strokewidth 4 -draw "circle 64,62 64,22" \
    -fill "#fff4b8" -stroke "#b57f10" -strokewidth 3 \
    -draw "polygon 64,34 71,53 91,53 75,65 81,85 64,73 47,85 53,65 37,53 57,53" \
    "$out/icons/coin.png"

# White glyphs get a soft dark shadow so they also read on light backgrounds.
# glyph FILE DRAWING... : white shape on transparent, shadowed.
glyph() {
    local file=$1
    shift
    im -size 128x128 xc:none "$@" "$tmp/glyph.png"
    im "$tmp/glyph.png" \( +clone -background "#000000" -shadow 60x3+0+2 \) +swap \
        -background none -compose Over -layers merge -gravity center -extent 128x128 "$out/icons/$file"
}
glyph pause.png -fill white -stroke "#c8ccd2" -strokewidth 2 \
    -draw "roundrectangle 30,22 54,106 7,7" -draw "roundrectangle 74,22 98,106 7,7"
glyph home.png -fill white -stroke "#c8ccd2" -strokewidth 2 \
    -draw "path 'M 64,14 L 120,64 L 104,64 L 104,112 L 76,112 L 76,82 L 52,82 L 52,112 L 24,112 L 24,64 L 8,64 Z'" \
    -draw "rectangle 88,22 100,44"
glyph dice.png -fill white -stroke "#c8ccd2" -strokewidth 2 -draw "roundrectangle 14,14 114,114 18,18" \
    -fill "#22262c" -stroke none \
    -draw "circle 38,38 38,28" -draw "circle 90,38 90,28" -draw "circle 64,64 64,54" \
    -draw "circle 38,90 38,80" -draw "circle 90,90 90,80"

# ---- brand logo: the publishing label shown by the splash screen ---------------------------------
# A gold shield edged dark brown, a white die showing five on it, and the label's name below.
im -size 640x560 xc:none \
    -fill "#00000050" -stroke none -draw "path 'M 326,28 L 506,78 L 498,250 C 490,360 420,430 326,478 C 232,430 162,360 154,250 L 146,78 Z'" \
    -fill "#f5bd38" -stroke "#6a3608" -strokewidth 14 \
    -draw "path 'M 320,20 L 500,70 L 492,242 C 484,352 414,422 320,470 C 226,422 156,352 148,242 L 140,70 Z'" \
    -fill none -stroke "#ffe7a0" -strokewidth 5 \
    -draw "path 'M 320,48 L 474,90 L 467,240 C 460,334 400,396 320,438 C 240,396 180,334 173,240 L 166,90 Z'" \
    -fill white -stroke "#3b2208" -strokewidth 6 -draw "roundrectangle 236,130 404,298 26,26" \
    -fill "#3b2208" -stroke none \
    -draw "circle 274,168 274,152" -draw "circle 366,168 366,152" -draw "circle 320,214 320,198" \
    -draw "circle 274,260 274,244" -draw "circle 366,260 366,244" \
    -font "$font" -pointsize 62 -fill "#3b2208" -stroke none -gravity north -annotate +0+338 "PELKO" \
    -pointsize 34 -fill "#ffffff" -stroke "#3b2208" -strokewidth 8 -annotate +0+492 "GAMES" \
    -stroke none -fill "#ffffff" -annotate +0+492 "GAMES" \
    "$out/brand/pelko.png"

echo "pictures written to $out"
