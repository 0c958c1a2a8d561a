#!/usr/bin/env python3
"""Synthesises the game-driven monster's sounds into assets/audio as 16-bit mono WAV files.

monster-growl.wav   the recurring growl
monster-chase.wav   the chase loop (every tone repeats a whole number of times, so the loop has no seam)
monster-death.wav   the falling shriek of its death
monster-death2.wav  the thud and crackle that go with it

Only the standard library; a fixed seed, so running it again gives the same bytes:
python3 tools/audio/make_monster_sounds.py
"""
import math
import random

from synth import envelope, Noise, saw, write

RATE = 16000


def growl(rng):
    length = 1.6
    rumble = Noise(rng, 400, RATE)
    samples, phase = [], 0.0
    for n in range(int(length * RATE)):
        t = n / RATE
        frequency = 62 + 10 * math.sin(2 * math.pi * 5.5 * t) - 14 * t
        phase += frequency / RATE
        body = 0.55 * saw(phase) + 0.25 * saw(phase * 1.5)
        samples.append(envelope(t, length, 0.12, 0.6) * (body + 1.8 * rumble.next()))
    return samples


def chase(rng):
    length = 4.0
    hiss = Noise(rng, 900, RATE)
    samples = []
    for n in range(int(length * RATE)):
        t = n / RATE
        # 55 Hz and 58.25 Hz beat slowly against each other; both fit the loop a whole number of times.
        drone = 0.3 * math.sin(2 * math.pi * 55 * t) + 0.25 * math.sin(2 * math.pi * 58.25 * t)
        beat = (t * 1.25) % 1.0
        heart = sum(math.exp(-((beat - at) * 28) ** 2) for at in (0.0, 0.22, 1.0))
        thump = 0.7 * heart * math.sin(2 * math.pi * 48 * t)
        swell = 0.6 + 0.4 * math.sin(2 * math.pi * 0.25 * t)
        samples.append(drone * swell + thump + 0.12 * swell * hiss.next())
    return samples


def death(rng):
    length = 2.2
    rasp = Noise(rng, 2500, RATE)
    samples, phase = [], 0.0
    for n in range(int(length * RATE)):
        t = n / RATE
        frequency = 140 + 760 * math.exp(-2.2 * t) + 25 * math.sin(2 * math.pi * 9 * t)
        phase += frequency / RATE
        voice = 0.45 * saw(phase) + 0.2 * math.sin(2 * math.pi * phase * 2.01)
        samples.append(envelope(t, length, 0.03, 1.2) * (voice + 0.9 * rasp.next()))
    return samples


def death2(rng):
    length = 1.5
    crackle = Noise(rng, 1800, RATE)
    samples = []
    for n in range(int(length * RATE)):
        t = n / RATE
        thud = math.exp(-7 * t) * math.sin(2 * math.pi * (70 - 30 * t) * t)
        bits = crackle.next() * (1 if rng.random() < 0.08 + 0.3 * math.exp(-4 * t) else 0.2)
        samples.append(envelope(t, length, 0.005, 0.5) * (0.9 * thud + 1.6 * bits))
    return samples


def main():
    rng = random.Random(1939)
    write("monster-growl.wav", growl(rng), 0.9, RATE)
    write("monster-chase.wav", chase(rng), 0.7, RATE)
    write("monster-death.wav", death(rng), 0.9, RATE)
    write("monster-death2.wav", death2(rng), 0.9, RATE)


if __name__ == "__main__":
    main()
