#!/usr/bin/env python3
"""The measuring half of bench/reload/latency: saves edits into the bench's copies of the demo's content and code and
times, per save, the app's "dev reload: Updated to" line and the first captured frame of its window that shows the
change (for the colour a pixel of the start card, read from the X server; for the code a text the frame drew, from the
automation channel)."""
import argparse
import json
import os
import re
import socket
import struct
import subprocess
import sys
import time

TIMEOUT = 60.0


class Channel:
    """One connection to the app's automation socket: a query a line, a JSON answer a line, after the next frame."""

    def __init__(self, path):
        self.sock = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
        self.sock.connect(path)
        self.buf = b""

    def ask(self, query):
        self.sock.sendall(query.encode() + b"\n")
        while b"\n" not in self.buf:
            chunk = self.sock.recv(65536)
            if not chunk:
                raise RuntimeError("the automation channel closed")
            self.buf += chunk
        line, self.buf = self.buf.split(b"\n", 1)
        return json.loads(line)


def pixel(window, x, y):
    """The (r, g, b) of the window's pixel at x, y, from one capture of the window."""
    data = subprocess.run(["xwd", "-silent", "-id", window], check=True, capture_output=True).stdout
    header = struct.unpack(">25I", data[:100])
    header_size, bits, line, order, colours = header[0], header[11], header[12], header[7], header[19]
    if bits != 32:
        raise RuntimeError(f"the capture has {bits} bits a pixel, not 32")
    at = header_size + colours * 12 + y * line + x * 4
    b0, b1, b2, b3 = data[at:at + 4]
    return (b2, b1, b0) if order == 0 else (b1, b2, b3)


def updated_lines(log):
    with open(log, encoding="utf-8", errors="replace") as f:
        return sum(1 for line in f if "dev reload: Updated to" in line)


def last_line(log, pattern):
    with open(log, encoding="utf-8", errors="replace") as f:
        lines = [line.strip() for line in f if pattern in line]
    return lines[-1] if lines else ""


def save(path, text):
    # As editors do: a new file renamed over the old one.
    with open(path + ".bench-tmp", "w", encoding="utf-8") as f:
        f.write(text)
    os.replace(path + ".bench-tmp", path)


def wait(what, condition, app_log, watch_log):
    end = time.monotonic() + TIMEOUT
    while time.monotonic() < end:
        value = condition()
        if value is not None:
            return value
    sys.exit(f"latency: no {what} within {TIMEOUT:.0f} s; app log:\n" + tail(app_log) + "\nwatch log:\n" + tail(watch_log))


def tail(path, n=15):
    with open(path, encoding="utf-8", errors="replace") as f:
        return "".join(f.readlines()[-n:])


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--app-log", required=True)
    p.add_argument("--watch-log", required=True)
    p.add_argument("--socket", required=True)
    p.add_argument("--window", required=True)
    p.add_argument("--content", required=True)
    p.add_argument("--code", required=True)
    p.add_argument("--rounds", type=int, default=5)
    a = p.parse_args()

    channel = Channel(a.socket)
    panel = os.path.join(a.content, "ui", "Demo_Package", "ComDemo.xml")
    table = os.path.join(a.code, "Demo", "DemoText_Tables.cs")
    card = wait("start card", lambda: (lambda r: r if r.get("found") else None)(channel.ask("rect card")), a.app_log, a.watch_log)
    # Inside the card's border, above its title.
    x, y = int(card["x"]) + 20, int(card["y"]) + 24
    original = open(panel, encoding="utf-8").read()
    match = re.search(r'name="card"[^>]*fillColor="#ff([0-9a-f]{6})"', original)
    if not match:
        sys.exit("latency: the card's fillColor is not in " + panel)
    colours = [match.group(1), "8c4c3a", "3a8c4c"]
    figures = {"content": [], "code": []}

    for i in range(1, a.rounds + 1):
        # The colour: the card's fill, an edit of one UI package file.
        target = colours[i % 3]
        before = updated_lines(a.app_log)
        text = open(panel, encoding="utf-8").read()
        edited = re.sub(r'(name="card"[^>]*fillColor="#ff)[0-9a-f]{6}', lambda m: m.group(1) + target, text, count=1)
        rgb = tuple(int(target[k:k + 2], 16) for k in (0, 2, 4))
        start = time.monotonic()
        save(panel, edited)
        seen = shown = None
        while (seen is None or shown is None) and time.monotonic() - start < TIMEOUT:
            if shown is None and all(abs(c - t) <= 3 for c, t in zip(pixel(a.window, x, y), rgb)):
                shown = time.monotonic() - start
            if seen is None and updated_lines(a.app_log) > before:
                seen = time.monotonic() - start
        if seen is None or shown is None:
            sys.exit(f"latency: content round {i}: no 'Updated to' line or no frame with #{target} within {TIMEOUT:.0f} s\n" + tail(a.app_log) + tail(a.watch_log))
        figures["content"].append((seen, shown))
        print(f"content {i}: save -> 'Updated to' {seen * 1000:.0f} ms, -> first frame with #{target} {shown * 1000:.0f} ms"
              f" ({last_line(a.watch_log, 'dev: published')[5:]})", flush=True)

        # The code: the card's "Main city" button text, an edit of the game's text table.
        word = f"Main city {i}"
        before = updated_lines(a.app_log)
        text = open(table, encoding="utf-8").read()
        edited = re.sub(r'\["city\.enter"\] = "Main city[^"]*"', f'["city.enter"] = "{word}"', text, count=1)
        frame = channel.ask("state")["frame"]
        start = time.monotonic()
        save(table, edited)
        seen = shown = None
        while (seen is None or shown is None) and time.monotonic() - start < TIMEOUT:
            if shown is None and channel.ask(f"texts {frame} {frame + 100000} {word}")["texts"]:
                shown = time.monotonic() - start
            if seen is None and updated_lines(a.app_log) > before:
                seen = time.monotonic() - start
        if seen is None or shown is None:
            sys.exit(f"latency: code round {i}: no 'Updated to' line or no frame drawing '{word}' within {TIMEOUT:.0f} s\n" + tail(a.app_log) + tail(a.watch_log))
        figures["code"].append((seen, shown))
        print(f"code {i}: save -> 'Updated to' {seen * 1000:.0f} ms, -> first frame drawing '{word}' {shown * 1000:.0f} ms"
              f" ({last_line(a.watch_log, 'dev: published')[5:]})", flush=True)

    for kind, rows in figures.items():
        seen = sorted(r[0] for r in rows)
        shown = sorted(r[1] for r in rows)
        print(f"{kind}: {len(rows)} saves; save -> 'Updated to' median {seen[len(seen) // 2]:.2f} s (min {seen[0]:.2f}, max {seen[-1]:.2f});"
              f" save -> first frame showing it median {shown[len(shown) // 2]:.2f} s (min {shown[0]:.2f}, max {shown[-1]:.2f})")


if __name__ == "__main__":
    main()
