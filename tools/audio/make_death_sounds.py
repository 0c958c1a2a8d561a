#!/usr/bin/env python3
"""Synthesises the sounds of a survivor's death into assets/audio as 16-bit mono WAV files.

jumpscare.wav   the scream that comes with the jumpscare picture: a rising shriek over a hard hit and a rasp

Only the standard library; a fixed seed, so running it again gives the same bytes:
python3 tools/audio/make_death_sounds.py
"""
import math
import random

from synth import envelope, Noise, saw, write

RATE = 16000


def jumpscare(rng):
    # As long as the picture's animation, which hides the picture when it ends.
    length = 1.2
    rasp = Noise(rng, 3500, RATE)
    samples, phase, phase2 = [], 0.0, 0.0
    for n in range(int(length * RATE)):
        t = n / RATE
        # Two voices a little out of tune, climbing fast then wavering: the shriek.
        frequency = 420 + 900 * (1 - math.exp(-6 * t)) + 40 * math.sin(2 * math.pi * 13 * t)
        phase += frequency / RATE
        phase2 += frequency * 1.06 / RATE
        shriek = 0.4 * saw(phase) + 0.3 * saw(phase2)
        hit = math.exp(-18 * t) * math.sin(2 * math.pi * (90 - 40 * t) * t)
        samples.append(envelope(t, length, 0.004, 0.45) * (shriek + 1.4 * hit + 0.8 * rasp.next()))
    return samples


def main():
    rng = random.Random(1348)
    write("jumpscare.wav", jumpscare(rng), 0.95, RATE)


if __name__ == "__main__":
    main()
