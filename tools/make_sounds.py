#!/usr/bin/env python3
"""Synthesises the game's sound clips into content/sounds/ as 16-bit mono WAV files.

Run from the repository root: python3 tools/make_sounds.py
Deterministic: the same script writes the same bytes.
"""
import math
import os
import random
import struct
import wave

RATE = 44100
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")


def env(t, attack, decay):
    """Fast attack, exponential decay."""
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def tone(freq, dur, attack=0.005, decay=0.15, harmonics=((1, 1.0),), sweep=0.0, vol=0.6):
    out = []
    n = int(dur * RATE)
    phase = [0.0] * len(harmonics)
    for i in range(n):
        t = i / RATE
        f = freq * (1 + sweep * t / dur)
        s = 0.0
        for k, (mult, amp) in enumerate(harmonics):
            phase[k] += 2 * math.pi * f * mult / RATE
            s += amp * math.sin(phase[k])
        out.append(s * env(t, attack, decay) * vol)
    return out


def noise(dur, decay, vol=0.5, lowpass=0.2, seed=1):
    rnd = random.Random(seed)
    out, y = [], 0.0
    for i in range(int(dur * RATE)):
        t = i / RATE
        y += lowpass * (rnd.uniform(-1, 1) - y)
        out.append(y * env(t, 0.002, decay) * vol)
    return out


def mix(*tracks, offsets=None):
    offsets = offsets or [0] * len(tracks)
    length = max(int(o * RATE) + len(tr) for tr, o in zip(tracks, offsets))
    out = [0.0] * length
    for tr, o in zip(tracks, offsets):
        start = int(o * RATE)
        for i, v in enumerate(tr):
            out[start + i] += v
    return out


def fade_out(samples, dur=0.01):
    n = min(len(samples), int(dur * RATE))
    for i in range(n):
        samples[-1 - i] *= i / n
    return samples


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = min(1.0, 0.89 / peak)
    fade_out(samples)
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * gain)) * 32767)) for s in samples))
    print("wrote", os.path.relpath(path))


BELL = ((1, 1.0), (2, 0.35), (3.01, 0.15))


def main():
    os.makedirs(OUT, exist_ok=True)
    # Portal put down: two rising bell notes (E5, B5).
    write("portal_place_1", mix(tone(659.3, 0.25, harmonics=BELL), tone(987.8, 0.35, harmonics=BELL), offsets=[0, 0.07]))
    write("portal_place_2", mix(tone(587.3, 0.25, harmonics=BELL), tone(880.0, 0.35, harmonics=BELL), offsets=[0, 0.07]))
    # Put-down refused: a soft falling pair.
    write("portal_fail_1", mix(tone(311.1, 0.18, decay=0.08, harmonics=((1, 1), (2, 0.2))), tone(233.1, 0.25, decay=0.1, harmonics=((1, 1), (2, 0.2))), offsets=[0, 0.09]))
    # Into a portal: an upward sweep with air.
    write("portal_enter_1", mix(tone(300, 0.35, attack=0.03, decay=0.2, sweep=1.5, harmonics=((1, 1), (1.5, 0.3))), noise(0.3, 0.12, vol=0.15, lowpass=0.05)))
    # Out of a portal: a downward sweep.
    write("portal_exit_1", mix(tone(750, 0.35, attack=0.01, decay=0.15, sweep=-0.6, harmonics=((1, 1), (1.5, 0.3))), noise(0.25, 0.08, vol=0.12, lowpass=0.05, seed=2)))
    # Ball lands on a tile: a soft low thud.
    write("ball_land_1", mix(tone(110, 0.18, attack=0.002, decay=0.05, sweep=-0.3), noise(0.08, 0.02, vol=0.3, lowpass=0.08, seed=3)))
    write("ball_land_2", mix(tone(130, 0.18, attack=0.002, decay=0.05, sweep=-0.3), noise(0.08, 0.02, vol=0.3, lowpass=0.08, seed=4)))
    # Ball breaks on a wall or obstacle: a knock and crackle.
    write("obstacle_hit_1", mix(tone(180, 0.2, attack=0.001, decay=0.04, harmonics=((1, 1), (2.7, 0.4))), noise(0.35, 0.09, vol=0.6, lowpass=0.4, seed=5)))
    write("obstacle_hit_2", mix(tone(150, 0.2, attack=0.001, decay=0.04, harmonics=((1, 1), (2.7, 0.4))), noise(0.35, 0.1, vol=0.6, lowpass=0.35, seed=6)))
    # Trigger volumes (waypoints, buttons, exits): a bright blip.
    write("trigger_1", tone(1046.5, 0.15, decay=0.05, harmonics=BELL, vol=0.45))
    # Button click: a short tick.
    write("click_1", mix(tone(1800, 0.04, attack=0.0005, decay=0.008), noise(0.03, 0.005, vol=0.2, lowpass=0.6, seed=7)))
    write("click_2", mix(tone(1500, 0.04, attack=0.0005, decay=0.008), noise(0.03, 0.005, vol=0.2, lowpass=0.6, seed=8)))
    # Level passed: a major arpeggio.
    notes = [523.3, 659.3, 784.0, 1046.5]
    write("level_passed", mix(*[tone(f, 0.6, harmonics=BELL, decay=0.3) for f in notes], offsets=[i * 0.09 for i in range(len(notes))]))


if __name__ == "__main__":
    main()
