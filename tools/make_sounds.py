#!/usr/bin/env python3
"""Synthesises the game's sound clips and music loops into content/sounds/ as 16-bit mono WAV files.

Run from the repository root: python3 tools/make_sounds.py
Deterministic: the same script writes the same bytes. Every clip is brought to the same RMS
loudness (TARGET_DBFS over the whole clip), softly limited so that no sample clips, and the
table printed at the end shows each clip's RMS and peak.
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


TARGET_DBFS = -20.0
PEAK_LIMIT = 0.95
REPORT = []


def rms_db(samples):
    if not samples:
        return -120.0
    r = math.sqrt(sum(s * s for s in samples) / len(samples))
    return 20 * math.log10(max(r, 1e-9))


def level(samples):
    """Scales to TARGET_DBFS RMS; peaks above PEAK_LIMIT are rounded off (tanh) and the level set again."""
    out = list(samples)
    for _ in range(8):
        gain = 10 ** ((TARGET_DBFS - rms_db(out)) / 20)
        out = [s * gain for s in out]
        peak = max(abs(s) for s in out)
        if peak <= PEAK_LIMIT:
            return out
        drive = peak / PEAK_LIMIT
        out = [PEAK_LIMIT * math.tanh(s * drive / PEAK_LIMIT) / math.tanh(drive) for s in out]
    return out


def write(name, samples, rate=RATE, fade=True):
    if fade:
        fade_out(samples)
    samples = level(samples)
    path = os.path.join(OUT, name + ".wav")
    frames = bytearray()
    for s in samples:
        frames += struct.pack("<h", int(round(max(-1.0, min(1.0, s)) * 32767)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))
    REPORT.append((name, rms_db(samples), 20 * math.log10(max(abs(s) for s in samples))))
    print("wrote", os.path.relpath(path))


MUSIC_RATE = 22050


def music_loop(chords, bpm, seed, bass_octave=0.25, arp=(0, 1, 2, 1)):
    """A seamless loop: a soft pad per chord, a bass on each beat and a bell arpeggio over it.
    Notes wrap around the loop's end, so the first beat follows the last without a seam."""
    rate = MUSIC_RATE
    beat = 60.0 / bpm
    bar = 4 * beat
    n = int(len(chords) * bar * rate)
    out = [0.0] * n
    rnd = random.Random(seed)

    def add(freq, start, dur, vol, attack, decay, harmonics):
        s0 = int(start * rate)
        length = int(dur * rate)
        for k, (mult, amp) in enumerate(harmonics):
            w = 2 * math.pi * freq * mult / rate
            a = vol * amp
            for i in range(length):
                t = i / rate
                e = (t / attack) if t < attack else math.exp(-(t - attack) / decay)
                out[(s0 + i) % n] += a * e * math.sin(w * i)

    for b, chord in enumerate(chords):
        t0 = b * bar
        for f in chord:
            add(f, t0, bar + 0.6, 0.10, 0.35, 1.6, ((1, 1.0), (2, 0.25)))
        for q in range(4):
            add(chord[0] * bass_octave * 2, t0 + q * beat, beat * 0.9, 0.22, 0.01, 0.18, ((1, 1.0), (2, 0.4)))
        for q in range(8):
            f = chord[arp[q % len(arp)]] * 2
            add(f, t0 + q * beat / 2, beat * 0.8, 0.07 + 0.02 * rnd.random(), 0.004, 0.22, BELL)
    return out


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
    # Ball lost: a falling minor third over a dull knock.
    write("ball_lost", mix(tone(392.0, 0.3, decay=0.14, harmonics=((1, 1), (2, 0.3))), tone(311.1, 0.45, decay=0.2, harmonics=((1, 1), (2, 0.3))),
                           noise(0.2, 0.05, vol=0.25, lowpass=0.1, seed=9), offsets=[0, 0.12, 0]))
    # A ball granted (reward, free ball): a bright rising pair with a shimmer.
    write("reward_granted", mix(tone(784.0, 0.25, harmonics=BELL, decay=0.12), tone(1174.7, 0.5, harmonics=BELL, decay=0.25),
                                tone(1568.0, 0.4, harmonics=BELL, decay=0.2, vol=0.3), offsets=[0, 0.08, 0.16]))
    # Lab complete: a fanfare, the arpeggio twice and a held chord.
    fan = [523.3, 659.3, 784.0, 659.3, 784.0, 1046.5]
    chord = [tone(f, 1.4, attack=0.02, decay=0.7, harmonics=BELL) for f in (523.3, 659.3, 784.0, 1046.5)]
    write("lab_complete", mix(*[tone(f, 0.4, harmonics=BELL, decay=0.18) for f in fan], *chord,
                              offsets=[i * 0.11 for i in range(len(fan))] + [0.7] * len(chord)))
    # Menu opens: a soft upward swish; closes: the same downwards.
    write("menu_open", mix(tone(440, 0.2, attack=0.01, decay=0.08, sweep=0.5, harmonics=((1, 1), (2, 0.2))), noise(0.15, 0.05, vol=0.1, lowpass=0.05, seed=10)))
    write("menu_close", mix(tone(660, 0.2, attack=0.01, decay=0.08, sweep=-0.33, harmonics=((1, 1), (2, 0.2))), noise(0.15, 0.05, vol=0.1, lowpass=0.05, seed=11)))
    # One music loop per lab: calm for the first, brighter and quicker for the later ones; labs
    # beyond the last loop take the later loops again (the game picks them).
    C, D, E, F, G, A, B = 261.6, 293.7, 329.6, 349.2, 392.0, 440.0, 493.9
    write("music_lab_1", music_loop([(C, E, G), (A / 2, C, E), (F / 2, A / 2, C), (G / 2, B / 2, D)] * 2, 92, 1), rate=MUSIC_RATE, fade=False)
    write("music_lab_2", music_loop([(D, F, A), (B / 2, D, F), (G / 2, B / 2, D), (A / 2, C, E)] * 2, 104, 2, arp=(0, 2, 1, 2)), rate=MUSIC_RATE, fade=False)
    write("music_lab_3", music_loop([(E, G, B), (C, E, G), (G / 2, B / 2, D), (D, F * 1.0595, A)] * 2, 116, 3, arp=(0, 1, 2, 0, 2, 1)), rate=MUSIC_RATE, fade=False)
    # Switches: a minor turn with a ticking arpeggio.
    write("music_lab_4", music_loop([(A / 2, C, E), (F / 2, A / 2, C), (C, E, G), (G / 2, B / 2, D)] * 2, 120, 4, arp=(0, 2, 0, 1)), rate=MUSIC_RATE, fade=False)
    # Lifts: slow and airy, the bass an octave up.
    write("music_lab_5", music_loop([(F / 2, A / 2, C), (G / 2, B / 2, D), (E, G, B), (A / 2, C, E)] * 2, 98, 5, bass_octave=0.5, arp=(2, 1, 0, 1)), rate=MUSIC_RATE, fade=False)
    # Four colours and the labs after: the quickest, rising through the chord.
    write("music_lab_6", music_loop([(D, F * 1.0595, A), (B / 2, D, F * 1.0595), (G / 2, B / 2, D), (A / 2, C * 1.0595, E)] * 2, 128, 6, arp=(0, 1, 2, 1, 2, 0)), rate=MUSIC_RATE, fade=False)

    louds = [r for _, r, _ in REPORT]
    print("\n%-16s %8s %8s" % ("clip", "RMS dB", "peak dB"))
    for name, r, pk in REPORT:
        print("%-16s %8.2f %8.2f" % (name, r, pk))
    print("RMS spread %.2f dB, highest peak %.2f dBFS" % (max(louds) - min(louds), max(p for _, _, p in REPORT)))


if __name__ == "__main__":
    main()
