#!/usr/bin/env python3
"""Writes the showcase's anvil clank: two detuned, fast-decaying metallic partials over a short thud.

Run from the repository root: python3 tools/sounds/showcase_clank.py
"""
import math
import random
import struct
import wave

RATE = 22050
SECONDS = 0.35
OUT = "src/App/content/Resources/Audios/showcase_clank.wav"


def sample(t: float, rng: random.Random) -> float:
    ring = sum(a * math.sin(2 * math.pi * f * t) for f, a in ((1180.0, 0.35), (1710.0, 0.25), (2630.0, 0.15)))
    thud = 0.6 * math.sin(2 * math.pi * 95.0 * t) * math.exp(-t * 30.0)
    hiss = 0.25 * (rng.random() * 2 - 1) * math.exp(-t * 90.0)
    return ring * math.exp(-t * 14.0) + thud + hiss


def main() -> None:
    rng = random.Random(7)
    frames = bytearray()
    for i in range(int(RATE * SECONDS)):
        value = max(-1.0, min(1.0, 0.7 * sample(i / RATE, rng)))
        frames += struct.pack("<h", int(value * 32767))
    with wave.open(OUT, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(bytes(frames))


if __name__ == "__main__":
    main()
