#!/usr/bin/env python3
"""Reads a raw s16le mono 44.1 kHz recording and says whether it holds sound well above silence.
Usage: sound_check.py FILE MIN_PEAK_DB MIN_LOUD_RMS_DB. The loudest half second must reach MIN_LOUD_RMS_DB, the
peak MIN_PEAK_DB. With --silent MAX_PEAK_DB instead, the peak must stay below MAX_PEAK_DB (a muted run); its first
second is skipped, since the recording starts before the game and the sink's monitor clicks as it opens.
Prints the figures either way; exit 0 when the check holds."""
import array
import math
import sys

def db(x):
    return 20 * math.log10(x) if x > 0 else -200.0

silent = len(sys.argv) == 4 and sys.argv[2] == "--silent"
path = sys.argv[1]
if silent:
    max_peak = float(sys.argv[3])
else:
    min_peak, min_rms = float(sys.argv[2]), float(sys.argv[3])
data = array.array("h")
with open(path, "rb") as f:
    raw = f.read()
data.frombytes(raw[: len(raw) // 2 * 2])
if not data:
    print("sound check: the recording is empty")
    sys.exit(1 if not silent else 0)
if silent:
    data = data[44100:]
    if not data:
        print("sound check: nothing recorded after the first second")
        sys.exit(0)
window = 22050
peak = max(abs(s) for s in data) / 32768
loudest = 0.0
for start in range(0, len(data), window):
    chunk = data[start:start + window]
    rms = math.sqrt(sum(s * s for s in chunk) / len(chunk)) / 32768
    loudest = max(loudest, rms)
print(f"sound check: {len(data) / 44100:.1f} s recorded, peak {db(peak):.1f} dBFS, loudest half second {db(loudest):.1f} dBFS RMS")
if silent:
    sys.exit(0 if db(peak) < max_peak else 1)
sys.exit(0 if db(peak) >= min_peak and db(loudest) >= min_rms else 1)
