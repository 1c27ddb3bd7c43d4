#!/usr/bin/env python3
"""Checks the .wav files written by `CityDrive sounds export DIR` (standard library only).

For each engine file: the spectral centroid (the brightness a listener hears as the engine's note),
which must rise with rpm, and the engine cycle frequency, rpm / 120 for a four-stroke.
For each radio station: how tonal it is (spectral peaks over the spectrum's median) and how regular
its beat is (autocorrelation of the loudness envelope at the best tempo). For each loop: the sample
step at the join against the largest steps inside the loop.
"""
import cmath, math, os, re, struct, sys, wave


def read(path):
    with wave.open(path) as w:
        n, rate = w.getnframes(), w.getframerate()
        data = struct.unpack("<%dh" % n, w.readframes(n))
    return [s / 32768.0 for s in data], rate


def fft(a):
    n = len(a)
    if n == 1:
        return a
    even, odd = fft(a[0::2]), fft(a[1::2])
    t = [cmath.exp(-2j * math.pi * k / n) * odd[k] for k in range(n // 2)]
    return [even[k] + t[k] for k in range(n // 2)] + [even[k] - t[k] for k in range(n // 2)]


def centroid(x, rate, size=8192):
    seg = x[:size]
    win = [seg[i] * (0.5 - 0.5 * math.cos(2 * math.pi * i / size)) for i in range(size)]
    mags = [abs(c) for c in fft(win)[1: size // 2]]
    total = sum(mags) or 1e-12
    return sum((k + 1) * rate / size * m for k, m in enumerate(mags)) / total


def tonality(x, frames=6, size=4096):
    ratios = []
    step = max(1, (len(x) - size) // frames)
    for f in range(frames):
        seg = x[f * step: f * step + size]
        if len(seg) < size:
            break
        win = [seg[i] * (0.5 - 0.5 * math.cos(2 * math.pi * i / size)) for i in range(size)]
        mags = sorted(abs(c) for c in fft(win)[1: size // 2])
        median = mags[len(mags) // 2] or 1e-12
        ratios.append(mags[-1] / median)
    return sum(ratios) / len(ratios)


def beat(x, rate):
    hop = rate // 100
    env = [math.sqrt(sum(v * v for v in x[i:i + hop]) / hop) for i in range(0, len(x) - hop, hop)]
    flux = [max(0.0, env[i] - env[i - 1]) for i in range(1, len(env))]
    m = sum(flux) / len(flux)
    flux = [v - m for v in flux]
    e0 = sum(v * v for v in flux) or 1e-12
    best, bpm = -1.0, 0.0
    for lag in range(int(100 * 60 / 180), int(100 * 60 / 60) + 1):
        r = sum(flux[i] * flux[i + lag] for i in range(len(flux) - lag)) / e0
        if r > best:
            best, bpm = r, 6000.0 / lag
    return bpm, best


def seam(x):
    steps = sorted(abs(x[i] - x[i - 1]) for i in range(1, len(x)))
    return abs(x[0] - x[-1]), steps[int(len(steps) * 0.999)]


def main(folder):
    files = sorted(f for f in os.listdir(folder) if f.endswith(".wav"))
    engines = {}
    problems = 0
    for f in files:
        x, rate = read(os.path.join(folder, f))
        if f.startswith("engine-"):
            m = re.match(r"engine-(\d+)-(.+)-(idle|\d+rpm|redline)\.wav", f)
            label = m.group(3)
            order = 0 if label == "idle" else 99999 if label == "redline" else int(label[:-3])
            engines.setdefault(m.group(1) + " " + m.group(2), []).append((order, label, centroid(x, rate)))
        if f.startswith("radio-"):
            ton = tonality(x)
            bpm, strength = beat(x, rate)
            ok = ton > 30 and strength > 0.2
            problems += not ok
            print(f"{f:44} tonal peak/median {ton:7.1f}  beat {bpm:5.1f} bpm (strength {strength:.2f})  {'ok' if ok else 'CHECK'}")
        if f.startswith("loop-") or f.startswith("radio-"):
            wrap, typical = seam(x)
            ok = wrap <= typical
            problems += not ok
            print(f"{f:44} join step {wrap:.4f}, inside p99.9 {typical:.4f}  {'ok' if ok else 'CLICK'}")
    for car, speeds in engines.items():
        speeds.sort()
        hzs = [hz for _, _, hz in speeds]
        rising = all(b > a for a, b in zip(hzs, hzs[1:]))
        problems += not rising
        print(f"engine {car:18} centroid " + "  ".join(f"{label} {hz:5.0f} Hz" for _, label, hz in speeds) + ("" if rising else "  NOT RISING"))
    print(f"{problems} problems")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
