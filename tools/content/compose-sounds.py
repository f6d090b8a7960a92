"""Writes one short MIDI file per table and menu sound into OUTDIR; make-sounds.sh renders them with the
General MIDI soundfont and shapes them with sox. Times are in seconds (the files run at 60 beats a minute).
Usage: compose-sounds.py OUTDIR"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import midi  # noqa: E402
from midi import DRUMS, Track, key  # noqa: E402

# General MIDI programs (counted from 0) and percussion keys.
CELESTA, GLOCKENSPIEL, TUBULAR_BELLS, HARP, TIMPANI = 8, 9, 14, 46, 47
TRUMPET, TROMBONE, MUTED_TRUMPET, FRENCH_HORN, BASSOON, BREATH = 56, 57, 59, 60, 70, 121
SIDE_STICK, LOW_TOM, PEDAL_HAT, CRASH, CLAVES, HI_WOOD, LO_WOOD, LO_CONGA = 37, 41, 44, 49, 75, 76, 77, 64


def notes(spec, velocity=100):
    """"NOTE@START/LENGTH ..." -> notes (start and length in seconds)."""
    out = []
    for token in spec.split():
        name, rest = token.split("@")
        start, length = (float(x) for x in rest.split("/"))
        out.append((start, length, key(name), velocity))
    return out


def drum_hits(pairs, drum, scale=127):
    return [(t, 0.08, drum, max(1, min(127, int(g * scale)))) for t, g in pairs]


SOUNDS = {
    # A die knocking on a wooden table, bouncing closer and quieter: wood blocks over a low tom.
    "dice_roll": lambda: [
        Track(DRUMS, 0, drum_hits([(0.00, 1.0), (0.14, .8), (0.25, .65), (0.34, .52), (0.41, .42), (0.47, .34),
                                   (0.52, .27), (0.56, .21), (0.60, .16), (0.63, .12), (0.66, .09)], HI_WOOD)
              + drum_hits([(0.00, .9), (0.14, .6), (0.25, .4)], LOW_TOM)
              + drum_hits([(0.05, .5), (0.30, .35), (0.45, .25)], LO_WOOD), reverb=10)],
    # A soft footfall for each tile a knight hops onto.
    "knight_step": lambda: [Track(DRUMS, 0, drum_hits([(0.0, .85)], LO_CONGA) + drum_hits([(0.01, .45)], PEDAL_HAT), reverb=15)],
    # A snake's bite: a bassoon sliding down under breath noise (sox turns the breath into a hiss).
    "snake_hiss": lambda: [
        Track(0, BASSOON, [(i * 0.07, 0.12, key("E3") - i, 96 - i * 5) for i in range(10)], reverb=20),
        Track(1, BREATH, notes("C6@0/0.9", 110), reverb=10)],
    # Climbing a ladder: a harp rising through C major, two octaves.
    "ladder_lift": lambda: [Track(0, HARP, notes("C5@0/0.6 E5@0.13/0.6 G5@0.26/0.6 C6@0.39/0.6 E6@0.55/0.6", 105), reverb=45)],
    # A win: a trumpet call, then a held chord over a timpani roll and a cymbal.
    "win_fanfare": lambda: [
        Track(0, TRUMPET, notes("G4@0/0.15 C5@0.14/0.15 E5@0.28/0.15 G5@0.42/0.28", 110)
              + notes("C5@0.72/0.7 E5@0.72/0.7 G5@0.72/0.7", 100), reverb=40),
        Track(1, FRENCH_HORN, notes("C4@0.72/0.7 G4@0.72/0.7", 95), reverb=40),
        Track(2, TIMPANI, [(0.42 + i * 0.05, 0.05, key("C3"), 60 + i * 6) for i in range(6)] + notes("C3@0.72/0.6", 120), reverb=30),
        Track(DRUMS, 0, drum_hits([(0.72, .7)], CRASH), reverb=30)],
    # A loss: a muted trumpet and trombone falling slowly.
    "level_failed": lambda: [
        Track(0, MUTED_TRUMPET, notes("G4@0/0.3 F#4@0.28/0.3 F4@0.56/0.3 E4@0.84/0.9", 96), reverb=40),
        Track(1, TROMBONE, notes("C4@0/0.3 B3@0.28/0.3 Bb3@0.56/0.3 A3@0.84/0.9", 80), reverb=40)],
    # A menu click: a side stick, cut short.
    "button_click": lambda: [Track(DRUMS, 0, drum_hits([(0.0, .8)], SIDE_STICK) + drum_hits([(0.0, .5)], CLAVES), reverb=0)],
    # The tick of a countdown: one glockenspiel note.
    "countdown": lambda: [Track(0, GLOCKENSPIEL, notes("A5@0/0.12", 100), reverb=10)],
    # A purchase: two quick celesta notes.
    "coin": lambda: [Track(0, CELESTA, notes("B5@0/0.1 E6@0.08/0.35", 115), reverb=25)],
    # The brand's chime: three tubular bells rising.
    "splash_chime": lambda: [Track(0, TUBULAR_BELLS, notes("E5@0/1.4 B5@0.18/1.3 E6@0.36/1.2", 100), reverb=60)],
}

if __name__ == "__main__":
    out = sys.argv[1]
    for name, tracks in SOUNDS.items():
        midi.write(os.path.join(out, name + ".mid"), 60, tracks(), length_beats=2.5)
