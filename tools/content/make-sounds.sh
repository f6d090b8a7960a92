#!/bin/sh
# Regenerates every sound under src/Game/content/sounds. The table's and the menus' sounds are played by
# General MIDI instruments: compose-sounds.py writes each as a short MIDI file, FluidSynth renders it with
# the soundfont, and sox shapes it (length, filters, a hiss from breath noise, levels). The knights' voices
# are spoken by espeak-ng. Output: mono, 22050 Hz, 16-bit WAV; `sox -R` keeps every run identical.
#   Needs: apt-get install -y fluidsynth fluid-soundfont-gm sox espeak-ng python3
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/sounds"
font=/usr/share/sounds/sf2/FluidR3_GM.sf2
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

RATE=22050
FMT="-r $RATE -c 1 -b 16"

python3 "$here/compose-sounds.py" "$tmp"

# render NAME : NAME.mid played by the soundfont into the scratch folder as mono floating point.
render() {
    fluidsynth -ni -q -g 0.8 -r 44100 -F "$tmp/$1-st.wav" "$font" "$tmp/$1.mid" >/dev/null
    sox -R "$tmp/$1-st.wav" -c 1 -e floating-point -b 32 "$tmp/$1.wav" remix 1,2 rate -v $RATE
}

# shape NAME SECONDS PEAKDB [EFFECTS...] : cuts the rendered sound to SECONDS with a short fade-out,
# applies EFFECTS and writes it normalised to PEAKDB.
shape() {
    name=$1 secs=$2 peak=$3
    shift 3
    render "$name"
    sox -R "$tmp/$name.wav" $FMT "$out/$name.wav" trim 0 "$secs" "$@" norm "$peak" fade t 0.002 "$secs" 0.04
}

shape dice_roll 0.8 -3 highpass 120
shape knight_step 0.16 -8 lowpass 3000
shape ladder_lift 0.9 -3
shape win_fanfare 1.5 -3
shape level_failed 1.8 -4
shape button_click 0.06 -8 highpass 400
shape countdown 0.18 -6
shape coin 0.45 -6
shape splash_chime 1.8 -4

# snake_hiss: the breath noise band-passed and fluttering into a hiss, over the bassoon's slide.
render snake_hiss
sox -R "$tmp/snake_hiss.wav" -e floating-point -b 32 "$tmp/hiss.wav" highpass 2500 bandpass 6000 3500 tremolo 23 18 gain 12
sox -R -m -v 0.6 "$tmp/snake_hiss.wav" -v 0.8 "$tmp/hiss.wav" $FMT "$out/snake_hiss.wav" trim 0 1.0 norm -4 fade t 0.01 1.0 0.3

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
