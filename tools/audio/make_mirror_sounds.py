#!/usr/bin/env python3
"""Synthesises the mirror's sound into assets/audio as a 16-bit mono WAV file.

mirror-break.wav   the crack of the glass, then its shards ringing and falling

Only the standard library; a fixed seed, so running it again gives the same bytes:
python3 tools/audio/make_mirror_sounds.py
"""
import math
import random

from synth import write

RATE = 22050


def crack_and_shards(rng):
    length = 1.8
    samples = [0.0] * int(length * RATE)
    # The crack: a bright burst of noise, high-passed by taking the difference of neighbouring samples.
    previous = 0.0
    for n in range(int(0.12 * RATE)):
        t = n / RATE
        white = rng.uniform(-1, 1)
        samples[n] += 1.4 * math.exp(-t * 38) * (white - previous)
        previous = white
    # The shards: short high rings that start one after another as the pieces land.
    for _ in range(26):
        start = rng.uniform(0.02, 1.1)
        frequency = rng.uniform(2200, 6500)
        decay = rng.uniform(14, 40)
        loudness = rng.uniform(0.15, 0.5) * math.exp(-start * 1.5)
        for n in range(int(start * RATE), min(len(samples), int((start + 0.35) * RATE))):
            t = n / RATE - start
            samples[n] += loudness * math.exp(-t * decay) * math.sin(2 * math.pi * frequency * t)
    return samples


def main():
    write("mirror-break.wav", crack_and_shards(random.Random(2024)), 0.85, RATE)


if __name__ == "__main__":
    main()
