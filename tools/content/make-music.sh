#!/bin/bash
# Makes the two music loops under src/Game/content/sounds with sox: music_menu.wav (a calm lute tune over a
# drone) and music_gameplay.wav (a quicker dance with a drum). Output: mono, 22050 Hz, 16-bit WAV.
# Each piece is rendered with the ringing tails of its last notes running past the loop's end; those tails
# are folded back onto the start, so the loop wraps without a gap or a click. `sox -R` keeps it repeatable.
#   Needs: apt-get install -y sox
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/sounds"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

RATE=22050
RAW="-r $RATE -c 1 -e floating-point -b 32"
TAIL=2.5

# hz NOTE : frequency of a note name such as D4, F#3, Bb2.
hz() {
    awk -v n="$1" 'BEGIN {
        split("C C# D D# E F F# G G# A A# B", names, " ");
        letter = substr(n, 1, 1); rest = substr(n, 2); acc = "";
        if (substr(rest, 1, 1) == "#" || substr(rest, 1, 1) == "b") { acc = substr(rest, 1, 1); rest = substr(rest, 2) }
        for (i = 1; i <= 12; i++) if (names[i] == letter) k = i - 1;
        if (acc == "#") k++; if (acc == "b") k--;
        midi = (rest + 1) * 12 + k;
        printf "%.3f", 440 * 2 ^ ((midi - 69) / 12) }'
}

# Instruments: each writes one note of SECONDS (the sound may ring on a little) to FILE.
lute()  { sox -R -n $RAW "$1" synth "$(echo "$3 + 0.6" | bc -l)" pluck "$(hz "$2")" lowpass 3200 fade q 0.003 "$(echo "$3 + 0.6" | bc -l)" 0.5 vol 0.8; }
pipe()  { sox -R -n $RAW "$1" synth "$3" triangle "$(hz "$2")" sine "$(hz "$2")" lowpass 2000 tremolo 5.5 12 fade h 0.04 "$3" 0.12 vol 0.35; }
drone() { sox -R -n $RAW "$1" synth "$(echo "$3 + 0.8" | bc -l)" triangle "$(hz "$2")" lowpass 700 fade h 0.6 "$(echo "$3 + 0.8" | bc -l)" 1.0 vol 0.45; }
drum()  { sox -R -n $RAW "$1" synth 0.35 sine 110-48 fade q 0.002 0.35 0.3 vol "$3"; }
shake() { sox -R -n $RAW "$1" synth 0.09 noise vol 0.5 highpass 5000 fade q 0.002 0.09 0.08 vol "$3"; }

# layer NAME BEAT INSTRUMENT "NOTE:BEATS ..." : plays the notes one after another (r is a rest) and mixes
# them into NAME.wav; prints nothing. Each note is placed at its start by padding.
layer() {
    name=$1 beat=$2 inst=$3 notes=$4
    t=0 i=0 inputs=""
    for token in $notes; do
        note=${token%%:*} beats=${token##*:}
        secs=$(echo "$beats * $beat" | bc -l)
        if [ "$note" != r ]; then
            $inst "$tmp/n.wav" "$note" "$secs"
            sox -R "$tmp/n.wav" "$tmp/$name-$i.wav" pad "$t" 0
            inputs="$inputs -v 0.25 $tmp/$name-$i.wav"
            i=$((i + 1))
        fi
        t=$(echo "$t + $secs" | bc -l)
    done
    # shellcheck disable=SC2086
    sox -R -m -v 1 "$tmp/bed.wav" $inputs $RAW "$tmp/$name.wav"
}

# beats NAME SPACING COUNT INSTRUMENT "GAIN ..." : COUNT percussion hits SPACING seconds apart, the gains repeating.
beats() {
    name=$1 beat=$2 count=$3 inst=$4 gains=($5)
    inputs=""
    for ((b = 0; b < count; b++)); do
        g=${gains[$((b % ${#gains[@]}))]}
        [ "$g" = 0 ] && continue
        $inst "$tmp/n.wav" "" "$g"
        sox -R "$tmp/n.wav" "$tmp/$name-$b.wav" pad "$(echo "$b * $beat" | bc -l)" 0
        inputs="$inputs -v 0.25 $tmp/$name-$b.wav"
    done
    # shellcheck disable=SC2086
    sox -R -m -v 1 "$tmp/bed.wav" $inputs $RAW "$tmp/$name.wav"
}

# loop FILE SECONDS LAYER:GAIN ... : mixes the layers, folds everything past SECONDS back onto the start,
# and writes the loop normalised to -3 dBFS.
loop() {
    file=$1 secs=$2
    shift 2
    inputs=""
    for l in "$@"; do inputs="$inputs -v $(echo "${l##*:} * 0.5" | bc -l) $tmp/${l%%:*}.wav"; done
    # shellcheck disable=SC2086
    sox -R -m $inputs $RAW "$tmp/mix.wav" trim 0 "$(echo "$secs + $TAIL" | bc -l)"
    sox -R "$tmp/mix.wav" $RAW "$tmp/head.wav" trim 0 "$secs"
    sox -R "$tmp/mix.wav" $RAW "$tmp/tail.wav" trim "$secs" "$TAIL" pad 0 "$(echo "$secs - $TAIL" | bc -l)"
    sox -R -m -v 1 "$tmp/head.wav" -v 1 "$tmp/tail.wav" -r $RATE -c 1 -b 16 "$out/$file" norm -3
}

# bed SECONDS : a silent track as long as a piece plus its tail, so every mix has the full length.
bed() { sox -R -n $RAW "$tmp/bed.wav" trim 0 "$(echo "$1 + $TAIL" | bc -l)"; }

# ---- music_menu.wav: 16 bars of 4 beats at 84 beats a minute, D dorian, lute over a drone -----------
BEAT=$(echo "60 / 84" | bc -l)
LEN=$(echo "64 * $BEAT" | bc -l)
bed "$LEN"
layer menu_lute "$BEAT" lute "
D4:1 F4:0.5 G4:0.5 A4:1 G4:0.5 F4:0.5  E4:1 C4:1 D4:1 E4:1
F4:1 E4:0.5 D4:0.5 C4:1 D4:1           A3:2 r:1 A3:1
D4:1 F4:0.5 G4:0.5 A4:1 C5:1           B4:0.5 A4:0.5 G4:1 A4:2
F4:1 G4:0.5 F4:0.5 E4:1 C4:1           D4:3 r:1
A4:1 C5:0.5 D5:0.5 C5:1 A4:1           G4:1 A4:0.5 G4:0.5 F4:1 E4:1
F4:1 G4:1 A4:1 F4:1                    E4:2 C4:1 E4:1
D4:1 E4:0.5 F4:0.5 G4:1 A4:1           C5:1 B4:0.5 A4:0.5 G4:1 E4:1
F4:1 E4:1 C4:1 E4:1                    D4:4"
layer menu_drone "$BEAT" drone "
D3:4 C3:4 Bb2:4 A2:4  D3:4 C3:4 Bb2:2 C3:2 D3:4
F3:4 C3:4 Bb2:4 C3:4  D3:4 G2:4 Bb2:2 C3:2 D3:4" 
layer menu_fifth "$BEAT" drone "
A3:4 G3:4 F3:4 E3:4  A3:4 G3:4 F3:2 G3:2 A3:4
C4:4 G3:4 F3:4 G3:4  A3:4 D3:4 F3:2 G3:2 A3:4"
beats menu_drum "$BEAT" 64 drum "0.5 0 0.25 0"
loop music_menu.wav "$LEN" menu_lute:0.9 menu_drone:0.5 menu_fifth:0.3 menu_drum:0.5

# ---- music_gameplay.wav: 16 bars of 4 beats at 126 beats a minute, a dance in G with pipe and drum -----
BEAT=$(echo "60 / 126" | bc -l)
LEN=$(echo "64 * $BEAT" | bc -l)
bed "$LEN"
layer play_pipe "$BEAT" pipe "
G4:1 B4:0.5 C5:0.5 D5:1 B4:1   C5:1 A4:1 B4:0.5 A4:0.5 G4:1
A4:1 B4:0.5 A4:0.5 G4:1 F#4:1  G4:2 D4:2
G4:1 B4:0.5 C5:0.5 D5:1 E5:1   D5:0.5 C5:0.5 B4:1 C5:1 A4:1
B4:1 A4:0.5 G4:0.5 F#4:1 A4:1  G4:3 r:1
D5:1 E5:0.5 D5:0.5 C5:1 B4:1   C5:1 D5:0.5 C5:0.5 B4:1 A4:1
B4:1 C5:0.5 B4:0.5 A4:1 G4:1   A4:2 D4:2
E5:1 D5:0.5 C5:0.5 B4:1 G4:1   C5:1 B4:0.5 A4:0.5 G4:1 B4:1
A4:1 G4:0.5 F#4:0.5 A4:1 F#4:1 G4:4"
layer play_lute "$BEAT" lute "
G3:1 D4:1 G3:1 D4:1  C3:1 G3:1 G3:1 D4:1  D3:1 A3:1 D3:1 A3:1  G3:1 D4:1 D3:1 A3:1
G3:1 D4:1 G3:1 D4:1  C3:1 G3:1 G3:1 D4:1  D3:1 A3:1 D3:1 A3:1  G3:1 D4:1 G3:2
C3:1 G3:1 C3:1 G3:1  A2:1 E3:1 D3:1 A3:1  G3:1 D4:1 C3:1 G3:1  D3:1 A3:1 D3:1 A3:1
C3:1 G3:1 G3:1 D4:1  C3:1 G3:1 D3:1 A3:1  D3:1 A3:1 D3:1 F#3:1 G3:1 D4:1 G3:2"
beats play_drum "$BEAT" 64 drum "0.6 0 0.35 0.2"
beats play_shake "$(echo "$BEAT / 2" | bc -l)" 128 shake "0.15 0.3"
loop music_gameplay.wav "$LEN" play_pipe:0.8 play_lute:0.7 play_drum:0.6 play_shake:0.5

echo "music written to $out"
