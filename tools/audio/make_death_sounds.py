#!/usr/bin/env python3
"""Synthesises the sounds of a survivor's death into assets/audio as 16-bit mono WAV files.

jumpscare.wav   the scream that comes with the jumpscare picture: a rising shriek over a hard hit and a rasp

Only the standard library; a fixed seed, so running it again gives the same bytes:
python3 tools/audio/make_death_sounds.py
"""
import math
import pathlib
import random
import struct
import wave

RATE = 16000
OUT = pathlib.Path(__file__).resolve().parent.parent.parent / "assets" / "audio"


def envelope(t, length, attack, release):
    rise = min(1.0, t / attack) if attack > 0 else 1.0
    fall = min(1.0, (length - t) / release) if release > 0 else 1.0
    return max(0.0, min(rise, fall))


class Noise:
    """White noise through a one-pole low-pass: the lower the cut-off, the duller the rasp."""

    def __init__(self, rng, cutoff):
        self.rng = rng
        self.alpha = 1 - math.exp(-2 * math.pi * cutoff / RATE)
        self.value = 0.0

    def next(self):
        self.value += self.alpha * (self.rng.uniform(-1, 1) - self.value)
        return self.value


def saw(phase):
    return 2 * (phase - math.floor(phase + 0.5))


def jumpscare(rng):
    # As long as the picture's animation, which hides the picture when it ends.
    length = 1.2
    rasp = Noise(rng, 3500)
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


def write(name, samples, level):
    peak = max(abs(s) for s in samples) or 1.0
    frames = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s / peak * level)) * 32767)) for s in samples)
    with wave.open(str(OUT / name), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(frames)
    print(f"{name}: {len(samples) / RATE:.2f} s")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    rng = random.Random(1348)
    write("jumpscare.wav", jumpscare(rng), 0.95)


if __name__ == "__main__":
    main()
