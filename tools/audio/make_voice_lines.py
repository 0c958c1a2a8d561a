#!/usr/bin/env python3
"""Speaks the survivors' seven quick-chat lines in the three audio languages into assets/audio.

voice-LANGUAGE-LINE.wav, LANGUAGE one of english, spanish (Latin American), czech and LINE 1 to 7, in the order of
LINES below; the captions of the same lines are the phrases VoiceLine1 ... VoiceLine7 of the phrase table.

Each line is synthesised by espeak-ng and shaped by sox into a scared voice in a dark place: pitched up and hurried,
a shaking tremolo, the thin band of a voice heard across a clearing, a short reverb tail, and every clip brought to
the same loudness (RMS) so no line shouts over another. Needs the espeak-ng and sox packages; espeak-ng and sox
are deterministic here (no dither), so running it again gives the same files:
python3 tools/audio/make_voice_lines.py
"""
import math
import pathlib
import re
import subprocess
import sys
import tempfile

from synth import OUT

RATE = 16000
# The loudness every clip is brought to, in dB of full scale (RMS): loud enough to carry, with the peaks well under
# full scale; a line whose peak would clip stops the script rather than distort.
TARGET_RMS_DB = -20.0

# espeak-ng voice and the clips' file-name word per audio language.
VOICES = {
    "english": "en+m3",
    "spanish": "es-419+m3",
    "czech": "cs+m3",
}

# The seven lines in each language, as a frightened survivor would shout or whisper them.
LINES = {
    "english": ["Over here!", "Run!", "I have a paper.", "I need a lighter.", "The monster is near!", "Follow me.", "Help!"],
    "spanish": ["¡Por aquí!", "¡Corre!", "Tengo un papel.", "Necesito un encendedor.", "¡El monstruo está cerca!", "Sígueme.", "¡Ayuda!"],
    "czech": ["Sem!", "Utíkej!", "Mám papír.", "Potřebuju zapalovač.", "Netvor je blízko!", "Pojď za mnou.", "Pomoc!"],
}


def run(*command):
    result = subprocess.run(command, capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit(f"{command[0]} failed: {result.stderr.strip()}")
    return result.stderr


def stat(path, field):
    statistics = run("sox", str(path), "-n", "stat")
    match = re.search(field + r"\s+amplitude:\s+([0-9.]+)", statistics)
    if not match or float(match.group(1)) <= 0:
        sys.exit(f"sox stat found no sound in {path}")
    return 20 * math.log10(float(match.group(1)))


def rms_db(path):
    return stat(path, "RMS")


def speak(voice, text, work, name):
    spoken = work / f"{name}-spoken.wav"
    shaped = work / f"{name}-shaped.wav"
    # Higher and quicker than a calm voice: fear speeds speech up and lifts its pitch.
    run("espeak-ng", "-v", voice, "-s", "168", "-p", "68", "-a", "160", "-w", str(spoken), text)
    run("sox", "-D", str(spoken), "-r", str(RATE), "-c", "1", "-b", "16", str(shaped),
        # Trim the synthesiser's silence at both ends, so the line starts when it is sent.
        "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse",
        "tremolo", "7", "22",
        "highpass", "140", "lowpass", "4200",
        # Even out the shout and the mutter within a line, so one loudness fits every line without clipping.
        "compand", "0.005,0.1", "-70,-70,-30,-20,-10,-14,0,-11",
        # Room for the tail, then a small, damp reverb: a voice among trees and walls, not in a hall.
        "pad", "0.05", "0.35", "reverb", "28", "60", "45", "0", "8")
    target = OUT / f"voice-{name}.wav"
    gain = TARGET_RMS_DB - rms_db(shaped)
    run("sox", "-D", str(shaped), str(target), "gain", f"{gain:.2f}")
    if stat(target, "Maximum") > -0.5:
        sys.exit(f"{target.name} would clip at {TARGET_RMS_DB} dB RMS")
    return target


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as folder:
        work = pathlib.Path(folder)
        for language, voice in VOICES.items():
            for number, text in enumerate(LINES[language], 1):
                clip = speak(voice, text, work, f"{language}-{number}")
                print(f"{clip.name}: {rms_db(clip):.1f} dB RMS  {text}")


if __name__ == "__main__":
    main()
