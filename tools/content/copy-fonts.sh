#!/bin/sh
# Copies the display font for titles (Cardo Bold, SIL Open Font License 1.1) and its licence from the
# Debian package into src/Game/content/fonts. The body font (DejaVu) is already there.
#   Needs: apt-get install -y fonts-cardo
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/fonts"
cp /usr/share/fonts/truetype/cardo/Cardob101.ttf "$out/Cardo-Bold.ttf"
cp /usr/share/doc/fonts-cardo/copyright "$out/LICENSE-Cardo.txt"
echo "fonts written to $out"
