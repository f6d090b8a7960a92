#!/bin/sh
# Regenerates every sound under src/Game/content/sounds from nothing, with sox and espeak-ng.
# Output: mono, 22050 Hz, 16-bit WAV. `sox -R` seeds the noise generator the same way each run,
# so the files come out identical every time.
#   Needs: apt-get install -y sox espeak-ng
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/sounds"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

RATE=22050
FMT="-r $RATE -c 1 -b 16"

# synth NAME SECONDS EFFECTS... : a raw generated clip in the scratch folder.
synth() {
    name=$1 secs=$2
    shift 2
    sox -R -n $FMT "$tmp/$name.wav" synth "$secs" "$@"
}

# at NAME START : the clip delayed by START seconds (for mixing several onto one track).
at() {
    sox -R "$tmp/$1.wav" "$tmp/$1@$2.wav" pad "$2" 0
}

# mixdown OUTFILE SECONDS PEAKDB CLIP@START... : mixes delayed clips, cuts to length, normalises.
mixdown() {
    file=$1 secs=$2 peak=$3
    shift 3
    sox -R -n $FMT "$tmp/bed.wav" trim 0 "$secs"       # silent bed: the mix is never shorter than asked
    inputs="-v 1 $tmp/bed.wav"
    for clip in "$@"; do
        inputs="$inputs -v 0.3 $tmp/$clip.wav"
    done
    # A fixed -v per input (instead of sox's 1/n) keeps the quiet tails audible; it is low enough that
    # overlapping clips do not clip, and the final norm sets the level.
    sox -R -m $inputs -r $RATE -c 1 -e floating-point -b 32 "$tmp/mix.wav" trim 0 "$secs"
    sox -R "$tmp/mix.wav" $FMT "$out/$file" norm "$peak" fade t 0 "$secs" 0.01
}

# ---- dice_roll.wav: a die knocking on a wooden table, bouncing then rattling to rest -------------
# Each knock is a short band-passed noise burst (the wood) over a low damped thud (the table top).
i=0
hits=""
for spec in "0.00 1.00" "0.14 0.80" "0.25 0.65" "0.34 0.52" "0.41 0.42" "0.47 0.34" "0.52 0.27" \
            "0.56 0.21" "0.60 0.16" "0.63 0.12" "0.66 0.09"; do
    set -- $spec
    start=$1 gain=$2
    f=$((1800 + (i * 370) % 1400))          # vary the pitch of the wood a little per knock
    synth "knock$i" 0.05 noise bandpass $f 900 lowpass 5000 fade q 0.001 0.05 0.045 vol "$gain"
    synth "thud$i" 0.09 sine 140 fade q 0.002 0.09 0.085 vol "$(echo "$gain * 0.9" | bc -l)"
    sox -R -m -v 0.5 "$tmp/knock$i.wav" -v 0.5 "$tmp/thud$i.wav" "$tmp/hit$i.wav"
    at "hit$i" "$start"
    hits="$hits hit$i@$start"
    i=$((i + 1))
done
# shellcheck disable=SC2086
mixdown dice_roll.wav 0.8 -3 $hits

# ---- snake_hiss.wav: band-passed noise that swells then fades ------------------------------------
synth hiss 1.0 noise vol 0.5 highpass 2500 bandpass 6000 3500 tremolo 23 18 fade h 0.45 1.0 0.5
sox -R "$tmp/hiss.wav" $FMT "$out/snake_hiss.wav" norm -4

# ---- ladder_lift.wav: a cheerful rising arpeggio (C major, two octaves up) -----------------------
# note NAME HZ SECONDS : a soft plucked tone, sine plus a little triangle for brightness.
note() {
    synth "$1s" "$3" sine "$2" fade q 0.005 "$3" "$(echo "$3 * 0.8" | bc -l)"
    synth "$1t" "$3" triangle "$(echo "$2 * 2" | bc -l)" fade q 0.005 "$3" "$(echo "$3 * 0.9" | bc -l)" vol 0.25
    sox -R -m -v 0.6 "$tmp/$1s.wav" -v 0.6 "$tmp/$1t.wav" "$tmp/$1.wav"
}
note l1 523.25 0.25
note l2 659.25 0.25
note l3 783.99 0.25
note l4 1046.50 0.25
note l5 1318.51 0.34
for n in "l1 0.00" "l2 0.13" "l3 0.26" "l4 0.39" "l5 0.55"; do set -- $n; at "$1" "$2"; done
mixdown ladder_lift.wav 0.9 -3 l1@0.00 l2@0.13 l3@0.26 l4@0.39 l5@0.55

# ---- win_fanfare.wav: a short brass-like call, then a held major chord ---------------------------
# brass NAME HZ SECONDS : sawtooth through a low-pass (soft brass), with a tiny attack.
brass() {
    synth "$1" "$3" sawtooth "$2" lowpass 2400 fade q 0.015 "$3" "$(echo "$3 * 0.35" | bc -l)"
}
brass f1 392.00 0.16
brass f2 523.25 0.16
brass f3 659.25 0.16
brass f4 783.99 0.30
brass c1 523.25 0.78
brass c2 659.25 0.78
brass c3 783.99 0.78
brass c4 1046.50 0.78
for n in "f1 0.00" "f2 0.14" "f3 0.28" "f4 0.42" "c1 0.72" "c2 0.72" "c3 0.72" "c4 0.72"; do
    set -- $n; at "$1" "$2"
done
mixdown win_fanfare.wav 1.5 -3 f1@0.00 f2@0.14 f3@0.28 f4@0.42 c1@0.72 c2@0.72 c3@0.72 c4@0.72

# ---- button_click.wav: a short soft click ----------------------------------------------------------
synth clickn 0.035 noise bandpass 3000 1500 fade q 0.0005 0.035 0.03
synth clickt 0.035 sine 1400 fade q 0.0005 0.035 0.032 vol 0.6
sox -R -m -v 0.5 "$tmp/clickn.wav" -v 0.5 "$tmp/clickt.wav" $FMT "$out/button_click.wav" norm -8

# ---- splash_chime.wav: a bright bell chord rising under the brand logo ------------------------------
bell() {
    synth "$1" "$3" sine "$2" sine "$(echo "$2 * 2.76" | bc -l)" fade q 0.004 "$3" "$(echo "$3 * 0.95" | bc -l)"
}
bell b1 659.25 1.6
bell b2 987.77 1.4
bell b3 1318.51 1.2
for n in "b1 0.00" "b2 0.18" "b3 0.36"; do set -- $n; at "$1" "$2"; done
mixdown splash_chime.wav 1.8 -4 b1@0.00 b2@0.18 b3@0.36

# ---- level_failed.wav: a falling minor phrase, slow and soft ---------------------------------------
brass d1 392.00 0.30
brass d2 369.99 0.30
brass d3 349.23 0.30
brass d4 329.63 0.90
for n in "d1 0.00" "d2 0.28" "d3 0.56" "d4 0.84"; do set -- $n; at "$1" "$2"; done
mixdown level_failed.wav 1.8 -4 d1@0.00 d2@0.28 d3@0.56 d4@0.84

# ---- countdown.wav: one short beep, the tick of a countdown ----------------------------------------
synth countdown 0.14 sine 880 fade q 0.004 0.14 0.06
sox -R "$tmp/countdown.wav" $FMT "$out/countdown.wav" norm -6

# ---- coin.wav: two quick high notes, the sound of a purchase ---------------------------------------
synth coin1 0.09 square 987.77 vol 0.4 lowpass 5000 fade q 0.002 0.09 0.02
synth coin2 0.35 square 1318.51 vol 0.4 lowpass 5000 fade q 0.002 0.35 0.3
at coin1 0.00
at coin2 0.08
mixdown coin.wav 0.45 -6 coin1@0.00 coin2@0.08

# ---- knight voices ------------------------------------------------------------------------------
# voice FILE TEXT VOICE PITCH SPEED CENTS TEMPO : espeak-ng speaks TEXT, sox trims the silence at both
# ends, shifts the pitch by CENTS, changes the pace by TEMPO and normalises to -3 dBFS.
voice() {
    espeak-ng -v "$3" -p "$4" -s "$5" -w "$tmp/say.wav" "$2"
    sox -R "$tmp/say.wav" $FMT "$tmp/trim.wav" \
        silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse
    sox -R "$tmp/trim.wav" $FMT "$out/$1" pitch "$6" tempo "$7" norm -3 fade t 0.005 0 0.03
}
# Happy: a steady, bright knight.
voice happy_1.wav "Huzzah!" en-gb+m3 55 160 -100 1.0
voice happy_2.wav "Onward!" en-gb+m3 55 145 -100 1.0
# Very happy: excited, higher and quicker.
voice very_happy_1.wav "Hooray!" en-gb+m3 90 150 300 1.0
voice very_happy_2.wav "Victory!" en-gb+m3 90 165 300 1.0
# Sad: low and slow.
voice sad_1.wav "Oh no..." en-gb+m3 15 110 -400 0.85
voice sad_2.wav "Alas..." en-gb+m3 15 110 -400 0.85

echo "sounds written to $out"
