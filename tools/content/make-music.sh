#!/bin/bash
# Makes the two music loops under src/Game/content/sounds: compose-music.py writes each tune as MIDI,
# FluidSynth plays it with the General MIDI soundfont, sox folds the ringing tail back onto the start
# (so the loop wraps without a gap or a click) and writes mono, 22050 Hz, 16-bit WAV.
#   music_menu.wav     a calm air in D dorian at 84 beats a minute: recorder, harp, slow strings, pizzicato
#   music_gameplay.wav a dance in G at 126 beats a minute: flute, strummed guitar, pizzicato bass, hand drums
# FluidSynth renders the same file the same way each run, so the outputs repeat.
#   Needs: apt-get install -y fluidsynth fluid-soundfont-gm sox python3
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/sounds"
font=/usr/share/sounds/sf2/FluidR3_GM.sf2
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

python3 "$here/compose-music.py" "$tmp"
cp /usr/share/doc/fluid-soundfont-gm/copyright "$out/LICENSE-FluidR3_GM.txt"

# loop NAME OUTFILE BPM : renders NAME.mid and folds the four beats past its 64 onto the start.
loop() {
    name=$1 file=$2 bpm=$3
    secs=$(echo "64 * 60 / $bpm" | bc -l)
    tail=$(echo "4 * 60 / $bpm" | bc -l)
    fluidsynth -ni -q -g 0.7 -r 44100 -F "$tmp/$name.wav" "$font" "$tmp/$name.mid" >/dev/null
    sox -R "$tmp/$name.wav" -c 1 -e floating-point -b 32 "$tmp/mono.wav" remix 1,2 rate -v 22050
    sox -R "$tmp/mono.wav" "$tmp/head.wav" trim 0 "$secs"
    sox -R "$tmp/mono.wav" "$tmp/tail.wav" trim "$secs" "$tail" pad 0 "$(echo "$secs - $tail" | bc -l)"
    sox -R -m -v 1 "$tmp/head.wav" -v 1 "$tmp/tail.wav" -r 22050 -c 1 -b 16 "$out/$file" norm -3
}

loop menu music_menu.wav 84
loop match music_gameplay.wav 126

echo "music written to $out"
