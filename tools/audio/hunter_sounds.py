#!/usr/bin/env python3
"""Writes the recurring sounds of the monster a person plays and of the follower bot into assets/audio.

Both are synthesised, so the repository holds what makes them: a low, rough growl for the hunter
(hunter-growl.wav) and a breathy, wavering murmur for the bot (bot-murmur.wav). The noise is seeded,
so running the script again writes the same files. Run: python3 tools/audio/hunter_sounds.py
"""
import math
import random

from synth import envelope, write

RATE = 22050


def growl(length=1.6):
    rng = random.Random(6)
    samples, noise = [], 0.0
    for n in range(int(RATE * length)):
        t = n / RATE
        # A pitch that sags as the breath runs out, roughened by a slow flutter of the throat.
        pitch = 62 - 14 * t / length + 6 * math.sin(2 * math.pi * 7 * t)
        phase = 2 * math.pi * pitch * t
        voice = math.sin(phase) + 0.6 * math.sin(2 * phase + 0.4) + 0.35 * math.sin(3 * phase + 1.1)
        noise = 0.92 * noise + 0.08 * rng.uniform(-1, 1)
        rasp = 0.5 + 0.5 * math.sin(2 * math.pi * 23 * t)
        value = (0.45 * voice * (0.6 + 0.4 * rasp) + 2.2 * noise) * envelope(t, length, 0.25, 0.5)
        samples.append(value)
    return samples


def murmur(length=1.2):
    rng = random.Random(4)
    samples, low, band = [], 0.0, 0.0
    for n in range(int(RATE * length)):
        t = n / RATE
        # Filtered noise shaped by a wavering hum: a whisper that cannot be made out.
        white = rng.uniform(-1, 1)
        low = 0.85 * low + 0.15 * white
        band = low - 0.7 * band
        hum = math.sin(2 * math.pi * (180 + 25 * math.sin(2 * math.pi * 3 * t)) * t)
        swell = 0.5 + 0.5 * math.sin(2 * math.pi * 2.5 * t - math.pi / 2)
        value = (0.5 * band + 0.18 * hum) * swell * envelope(t, length, 0.1, 0.3)
        samples.append(value)
    return samples


def main():
    write("hunter-growl.wav", growl(), 0.8, RATE)
    write("bot-murmur.wav", murmur(), 0.6, RATE)


if __name__ == "__main__":
    main()
