"""Composes the two music loops as MIDI files: menu.mid (a calm air in D dorian) and match.mid (a quicker
dance in G). make-music.sh renders them with a General MIDI soundfont. Usage: compose-music.py OUTDIR"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import midi  # noqa: E402
from midi import Track, key, line  # noqa: E402

# General MIDI programs (counted from 0).
NYLON_GUITAR, HARP, STRINGS, SLOW_STRINGS, PIZZICATO = 24, 46, 48, 49, 45
FLUTE, RECORDER, OBOE, BASSOON = 73, 74, 68, 70
# Percussion keys on the drum channel.
BASS_DRUM, TAMBOURINE, HI_BONGO, LO_BONGO, SHAKER, TRIANGLE = 36, 54, 60, 61, 82, 81

CHORDS = {  # root name -> intervals of its triad in the mode the tunes use
    "D": (0, 3, 7), "C": (0, 4, 7), "Bb": (0, 4, 7), "A": (0, 3, 7), "F": (0, 4, 7), "G": (0, 4, 7),
    "E": (0, 3, 7),
}


def chord_of(name):
    return CHORDS[name.rstrip("0123456789")]


def arpeggio(progression, pattern, step, velocity, octave_up=12):
    """Broken chords over "ROOT:BEATS ..." with PATTERN (indices into root, third, fifth, octave, tenth)."""
    notes, t = [], 0.0
    for token in progression.split():
        name, beats = token.split(":")
        root, third, fifth = (key(name) + i for i in chord_of(name))
        tones = [root, third, fifth, root + octave_up, third + octave_up]
        n = int(round(float(beats) / step))
        for i in range(n):
            notes.append((t + i * step, step * 1.6, tones[pattern[i % len(pattern)]], velocity - (0 if i % 4 == 0 else 12)))
        t += float(beats)
    return notes


def pads(progression, velocity):
    notes, t = [], 0.0
    for token in progression.split():
        name, beats = token.split(":")
        for i in chord_of(name):
            notes.append((t, float(beats), key(name) + i, velocity))
        t += float(beats)
    return notes


def hits(count, step, keys_and_velocities, drum):
    """COUNT hits STEP beats apart; the velocity list repeats (0 is silent)."""
    out = []
    for i in range(count):
        v = keys_and_velocities[i % len(keys_and_velocities)]
        if v:
            out.append((i * step, step * 0.5, drum, v))
    return out


def menu(path):
    melody = line("""
D5:1 F5:0.5 G5:0.5 A5:1 G5:0.5 F5:0.5  E5:1 C5:1 D5:1 E5:1
F5:1 E5:0.5 D5:0.5 C5:1 D5:1           A4:2 r:1 A4:1
D5:1 F5:0.5 G5:0.5 A5:1 C6:1           B5:0.5 A5:0.5 G5:1 A5:2
F5:1 G5:0.5 F5:0.5 E5:1 C5:1           D5:3 r:1
A5:1 C6:0.5 D6:0.5 C6:1 A5:1           G5:1 A5:0.5 G5:0.5 F5:1 E5:1
F5:1 G5:1 A5:1 F5:1                    E5:2 C5:1 E5:1
D5:1 E5:0.5 F5:0.5 G5:1 A5:1           C6:1 B5:0.5 A5:0.5 G5:1 E5:1
F5:1 E5:1 C5:1 E5:1                    D5:4""", velocity=78, legato=0.95)
    progression = """D3:4 C3:4 Bb2:4 A2:4 D3:4 C3:4 Bb2:2 C3:2 D3:4
F3:4 C3:4 Bb2:4 C3:4 D3:4 G2:4 Bb2:2 C3:2 D3:4"""
    harp = arpeggio(progression, [0, 2, 3, 4, 3, 2, 1, 2], 0.5, 70)
    strings = [(s, b, k + 12, v) for s, b, k, v in pads(progression, 46)]
    bass = [(s, b, k - 12, v) for s, b, k, v in pads(progression, 60) if k == key(_root_at(progression, s))]
    drum = hits(32, 2, [54, 0], LO_BONGO) + hits(64, 1, [0, 0, 0, 30], TRIANGLE)
    midi.write(path, 84, [
        Track(0, RECORDER, melody, volume=96, pan=58, reverb=60),
        Track(1, HARP, harp, volume=92, pan=76, reverb=60),
        Track(2, SLOW_STRINGS, strings, volume=70, pan=64, reverb=70),
        Track(3, PIZZICATO, bass, volume=80, pan=50, reverb=40),
        Track(midi.DRUMS, 0, drum, volume=70, reverb=50),
    ], length_beats=64 + TAIL_BEATS)


def _root_at(progression, start):
    t = 0.0
    for token in progression.split():
        name, beats = token.split(":")
        if t <= start < t + float(beats):
            return name
        t += float(beats)
    return progression.split()[-1].split(":")[0]


def match(path):
    melody = line("""
G5:1 B5:0.5 C6:0.5 D6:1 B5:1   C6:1 A5:1 B5:0.5 A5:0.5 G5:1
A5:1 B5:0.5 A5:0.5 G5:1 F#5:1  G5:2 D5:2
G5:1 B5:0.5 C6:0.5 D6:1 E6:1   D6:0.5 C6:0.5 B5:1 C6:1 A5:1
B5:1 A5:0.5 G5:0.5 F#5:1 A5:1  G5:3 r:1
D6:1 E6:0.5 D6:0.5 C6:1 B5:1   C6:1 D6:0.5 C6:0.5 B5:1 A5:1
B5:1 C6:0.5 B5:0.5 A5:1 G5:1   A5:2 D5:2
E6:1 D6:0.5 C6:0.5 B5:1 G5:1   C6:1 B5:0.5 A5:0.5 G5:1 B5:1
A5:1 G5:0.5 F#5:0.5 A5:1 F#5:1 G5:4""", velocity=84, legato=0.85)
    strum = line("""
G3+D4+G4:1 D4+G4+B4:1 G3+D4+G4:1 D4+G4+B4:1  C3+G3+C4:1 G3+C4+E4:1 G3+D4+G4:1 D4+G4+B4:1
D3+A3+D4:1 A3+D4+F#4:1 D3+A3+D4:1 A3+D4+F#4:1  G3+D4+G4:1 D4+G4+B4:1 D3+A3+D4:1 A3+D4+F#4:1
G3+D4+G4:1 D4+G4+B4:1 G3+D4+G4:1 D4+G4+B4:1  C3+G3+C4:1 G3+C4+E4:1 G3+D4+G4:1 D4+G4+B4:1
D3+A3+D4:1 A3+D4+F#4:1 D3+A3+D4:1 A3+D4+F#4:1  G3+D4+G4:1 D4+G4+B4:1 G3+D4+G4:2
C3+G3+C4:1 G3+C4+E4:1 C3+G3+C4:1 G3+C4+E4:1  A2+E3+A3:1 E3+A3+C4:1 D3+A3+D4:1 A3+D4+F#4:1
G3+D4+G4:1 D4+G4+B4:1 C3+G3+C4:1 G3+C4+E4:1  D3+A3+D4:1 A3+D4+F#4:1 D3+A3+D4:1 A3+D4+F#4:1
C3+G3+C4:1 G3+C4+E4:1 G3+D4+G4:1 D4+G4+B4:1  C3+G3+C4:1 G3+C4+E4:1 D3+A3+D4:1 A3+D4+F#4:1
D3+A3+D4:1 A3+D4+F#4:1 D3+A3+D4:1 A3+D4+F#4:1  G3+D4+G4:1 D4+G4+B4:1 G3+D4+G4:2""", velocity=64, legato=0.6)
    bass = [(s, 0.45, k - 12, 84) for s, b, k, v in strum if k == min(kk for ss, bb, kk, vv in strum if ss == s)]
    drums = (hits(64, 1, [96, 0, 70, 0], BASS_DRUM) + hits(128, 0.5, [0, 52, 0, 60], TAMBOURINE)
             + hits(64, 1, [0, 58, 0, 64], HI_BONGO) + hits(128, 0.5, [30, 22], SHAKER))
    midi.write(path, 126, [
        Track(0, FLUTE, melody, volume=100, pan=60, reverb=45),
        Track(1, NYLON_GUITAR, strum, volume=86, pan=78, reverb=35),
        Track(2, PIZZICATO, bass, volume=96, pan=52, reverb=30),
        Track(midi.DRUMS, 0, drums, volume=80, reverb=30),
    ], length_beats=64 + TAIL_BEATS)


# Beats of silence rendered past the loop's end, where the last notes ring on (folded onto the start).
TAIL_BEATS = 4

if __name__ == "__main__":
    out = sys.argv[1]
    menu(os.path.join(out, "menu.mid"))
    match(os.path.join(out, "match.mid"))
