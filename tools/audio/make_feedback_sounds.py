#!/usr/bin/env python3
"""Synthesises the sounds of fear and of the world around the survivor into assets/audio as 16-bit mono WAV files.

heartbeat.wav        a slow heartbeat, one lub-dub a second, looped while the survivor is hurt or the monster near
heartbeat-fast.wav   the same heart racing, two beats a second, for a monster close by
dread.wav            a low drone whose pitch rises through the clip, looped louder the nearer the monster comes
footstep.wav         a soft step on earth
footstep2.wav        the other foot, a little duller
fire-crackle.wav     the campfire's crackle over a low rumble, made to loop without a seam

Only the standard library; fixed seeds, so running it again gives the same bytes:
python3 tools/audio/make_feedback_sounds.py
"""
import math
import random

from synth import Noise, envelope, saw, write

RATE = 22050


def thump(samples, start, frequency, loudness, decay):
    """A low sine that drops in pitch as it fades: one sound of a heartbeat or a step."""
    phase = 0.0
    for n in range(int(start * RATE), min(len(samples), int((start + 0.3) * RATE))):
        t = n / RATE - start
        phase += (frequency * (1 - 0.4 * min(1.0, t * 8))) / RATE
        samples[n] += loudness * math.exp(-t * decay) * math.sin(2 * math.pi * phase)


def heartbeat(period):
    samples = [0.0] * int(period * RATE)
    thump(samples, 0.0, 62, 1.0, 22)
    thump(samples, 0.18 * period, 55, 0.7, 26)
    return samples


def dread(rng):
    length = 6.0
    samples = [0.0] * int(length * RATE)
    noise = Noise(rng, 300, RATE)
    phase_a = phase_b = 0.0
    for n in range(len(samples)):
        t = n / RATE
        # From a low growl to an uneasy whine, two voices a little apart so they beat against each other.
        frequency = 55 * 2 ** (t / length * 1.5)
        phase_a += frequency / RATE
        phase_b += frequency * 1.013 / RATE
        voice = 0.5 * saw(phase_a) + 0.4 * saw(phase_b) + 0.5 * noise.next()
        samples[n] = voice * envelope(t, length, 0.3, 0.3) * (0.5 + 0.5 * t / length)
    return samples


def footstep(rng, cutoff, pitch):
    length = 0.16
    samples = [0.0] * int(length * RATE)
    noise = Noise(rng, cutoff, RATE)
    for n in range(len(samples)):
        t = n / RATE
        samples[n] = 0.8 * noise.next() * math.exp(-t * 40)
    thump(samples, 0.0, pitch, 0.6, 45)
    return samples


def crackle(rng):
    length = 3.0
    samples = [0.0] * int(length * RATE)
    rumble = Noise(rng, 120, RATE)
    for n in range(len(samples)):
        samples[n] = 0.35 * rumble.next()
    for _ in range(70):
        start = rng.uniform(0, length - 0.05)
        loudness = rng.uniform(0.2, 1.0)
        decay = rng.uniform(150, 500)
        previous = 0.0
        for n in range(int(start * RATE), int((start + 0.03) * RATE)):
            t = n / RATE - start
            white = rng.uniform(-1, 1)
            samples[n] += loudness * math.exp(-t * decay) * (white - previous)
            previous = white
    # A short cross-fade of the end into the start, so the loop has no click.
    fade = int(0.05 * RATE)
    for n in range(fade):
        share = n / fade
        samples[n] = samples[n] * share + samples[len(samples) - fade + n] * (1 - share)
    return samples[: len(samples) - fade]


def main():
    write("heartbeat.wav", heartbeat(1.0), 0.9, RATE)
    write("heartbeat-fast.wav", heartbeat(0.5), 0.9, RATE)
    write("dread.wav", dread(random.Random(7)), 0.6, RATE)
    write("footstep.wav", footstep(random.Random(11), 900, 90), 0.5, RATE)
    write("footstep2.wav", footstep(random.Random(12), 700, 80), 0.5, RATE)
    write("fire-crackle.wav", crackle(random.Random(13)), 0.7, RATE)


if __name__ == "__main__":
    main()
