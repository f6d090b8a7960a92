"""A small Standard MIDI File writer (format 1) for the scripts that compose the game's music and sounds.

A song is a list of tracks; a track is one channel, one General MIDI program and a list of notes
(start beat, length in beats, key, velocity). Everything is written at 480 ticks a beat.
"""
import struct

TICKS = 480
DRUMS = 9  # the General MIDI percussion channel (channel 10 counted from 1)

NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def key(name):
    """MIDI key of a note name such as D4, F#3, Bb2 (C4 is 60)."""
    k = NAMES[name[0]]
    rest = name[1:]
    if rest[:1] == "#":
        k, rest = k + 1, rest[1:]
    elif rest[:1] == "b":
        k, rest = k - 1, rest[1:]
    return (int(rest) + 1) * 12 + k


def line(text, start=0.0, velocity=90, legato=1.0):
    """Notes from "NOTE:BEATS ..." played one after another (r is a rest); chords as "C4+E4+G4:2"."""
    notes, t = [], start
    for token in text.split():
        name, beats = token.split(":")
        beats = float(beats)
        if name != "r":
            for part in name.split("+"):
                notes.append((t, beats * legato, key(part), velocity))
        t += beats
    return notes


class Track:
    def __init__(self, channel, program, notes, volume=100, pan=64, reverb=40):
        self.channel, self.program, self.notes = channel, program, notes
        self.volume, self.pan, self.reverb = volume, pan, reverb


def _varlen(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append((n & 0x7F) | 0x80)
        n >>= 7
    return bytes(reversed(out))


def _chunk(kind, data):
    return kind + struct.pack(">I", len(data)) + data


def _track_bytes(events):
    # events: (tick, order, bytes); note-offs sort before note-ons at the same tick.
    events.sort(key=lambda e: (e[0], e[1]))
    data, last = bytearray(), 0
    for tick, _, body in events:
        data += _varlen(tick - last) + body
        last = tick
    data += b"\x00\xff\x2f\x00"
    return _chunk(b"MTrk", bytes(data))


def write(path, bpm, tracks, length_beats=None):
    """Writes the song; with length_beats an end marker holds the file open that long (a loop's length)."""
    tempo = int(round(60_000_000 / bpm))
    head = [(0, 0, b"\xff\x51\x03" + tempo.to_bytes(3, "big")), (0, 0, b"\xff\x58\x04\x04\x02\x18\x08")]
    if length_beats is not None:
        head.append((int(round(length_beats * TICKS)), 9, b"\xff\x06\x03end"))
    chunks = [_track_bytes(head)]
    for tr in tracks:
        c = tr.channel
        ev = [(0, 0, bytes([0xB0 | c, 7, tr.volume])), (0, 0, bytes([0xB0 | c, 10, tr.pan])),
              (0, 0, bytes([0xB0 | c, 91, tr.reverb]))]
        if c != DRUMS:
            ev.append((0, 1, bytes([0xC0 | c, tr.program])))
        for start, beats, k, vel in tr.notes:
            on = int(round(start * TICKS))
            off = max(on + 1, int(round((start + beats) * TICKS)))
            ev.append((on, 3, bytes([0x90 | c, k, vel])))
            ev.append((off, 2, bytes([0x80 | c, k, 0])))
        chunks.append(_track_bytes(ev))
    header = _chunk(b"MThd", struct.pack(">HHH", 1, len(chunks), TICKS))
    with open(path, "wb") as f:
        f.write(header + b"".join(chunks))
