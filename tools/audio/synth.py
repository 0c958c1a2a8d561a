"""What every sound script here shares: envelopes, noise, a saw wave and writing 16-bit mono WAV files into assets/audio."""
import math
import pathlib
import struct
import wave

OUT = pathlib.Path(__file__).resolve().parent.parent.parent / "assets" / "audio"


def envelope(t, length, attack, release):
    """Rises over `attack` seconds, falls over the last `release` seconds, 1 in between."""
    rise = min(1.0, t / attack) if attack > 0 else 1.0
    fall = min(1.0, (length - t) / release) if release > 0 else 1.0
    return max(0.0, min(rise, fall))


class Noise:
    """White noise through a one-pole low-pass: the lower the cut-off, the duller the sound."""

    def __init__(self, rng, cutoff, rate):
        self.rng = rng
        self.alpha = 1 - math.exp(-2 * math.pi * cutoff / rate)
        self.value = 0.0

    def next(self):
        self.value += self.alpha * (self.rng.uniform(-1, 1) - self.value)
        return self.value


def saw(phase):
    return 2 * (phase - math.floor(phase + 0.5))


def write(name, samples, level, rate):
    """Normalises the samples to `level` of full scale and writes them as assets/audio/`name`."""
    OUT.mkdir(parents=True, exist_ok=True)
    peak = max(abs(s) for s in samples) or 1.0
    frames = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s / peak * level)) * 32767)) for s in samples)
    with wave.open(str(OUT / name), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(rate)
        out.writeframes(frames)
    print(f"{name}: {len(samples) / rate:.2f} s")
