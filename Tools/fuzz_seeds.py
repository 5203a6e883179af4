#!/usr/bin/env python3
"""Writes the first inputs of one fuzz target, taken from the demo content: fuzz_seeds.py TARGET CONTENT_DIR OUT_DIR."""
import glob
import json
import os
import struct
import sys
import zlib

target, content, out = sys.argv[1], sys.argv[2], sys.argv[3]
demo = os.path.join(content, "Demo")
count = 0


def put(data):
    global count
    if isinstance(data, str):
        data = data.encode("utf-8")
    count += 1
    with open(os.path.join(out, f"seed{count:03}"), "wb") as f:
        f.write(data)


def read(path):
    with open(path, "rb") as f:
        return f.read()


scripts = sorted(glob.glob(os.path.join(demo, "scenario", "*", "*_script.txt")))
messages = []
for path in scripts:
    for line in read(path).decode("utf-8").splitlines():
        fields = line.split("\t")
        if fields[0] == "mes" and len(fields) > 3:
            messages.append(fields[3])

SMALL_MODEL = {
    "canvas": {"width": 100, "height": 100},
    "parameters": [{"id": "P", "min": 0, "max": 1}],
    "parts": [{
        "id": "p",
        "deformers": [
            {"id": "r", "type": "rotation", "keys": [{"param": "P", "values": [0, 1]}], "forms": [{"x": 1}, {"angle": 30}]},
            {"id": "w", "parent": "r", "type": "warp", "columns": 1, "rows": 1,
             "forms": [{"points": [0, 0, 1, 0, 0, 1, 1, 1]}]},
        ],
        "meshes": [{"id": "m", "parent": "w", "uvs": [0, 0, 1, 0, 0, 1], "indices": [0, 1, 2],
                    "forms": [{"positions": [0, 0, 0.5, 0, 0, 0.5]}]}],
    }],
}


def png(width, height, colour_type, depth, row):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))
    raw = b"".join(b"\0" + row for _ in range(height))
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, depth, colour_type, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))


if target == "statements":
    for path in scripts[:8] + sorted(glob.glob(os.path.join(demo, "scenario_common", "define", "*.txt"))):
        put(read(path))
elif target == "expressions":
    for text in ["1+2*3", "a*2\na\t3", "(x+1)/y\nx\t2\ny\tx-1", "Pow(2,10)", "if(a>1,a,0)\na\tb\nb\t5",
                 "Sqrt(v)+Abs(-2)\nv\t16", "[a]+1\na\t4", "n%3==1 && true"]:
        put(text)
elif target == "markup":
    for text in messages[:12] + ["<b>太字</b><i>i</i>", "<color=#ff0000>赤</color><size=120%>大</size>", "<sprite=heart>",
                                 "a<br>b", "<u><s>x</s></u>", "<size=40>x</size><color=red>y"]:
        put(text)
elif target == "layout":
    for i, text in enumerate(messages[:10] + ["<size=200%>大きい</size>文字", "<sprite=heart> x", "long " * 30]):
        put(bytes([40 + i, 30 + i * 7]) + text.encode("utf-8"))
elif target == "model":
    put(json.dumps(SMALL_MODEL))
    put(read(os.path.join(demo, "scenario_common", "live2d", "mina", "mina.moc.bytes")))
elif target == "motion":
    motions = sorted(glob.glob(os.path.join(demo, "scenario_common", "live2d", "*", "motions", "*.bytes")))
    for path in sorted(motions, key=os.path.getsize)[:10]:
        put(read(path))
elif target == "pose":
    for path in sorted(glob.glob(os.path.join(demo, "scenario_common", "live2d", "*", "pose.json"))):
        put(read(path))
elif target == "records":
    put(b"\0{}")
    put(b"\0" + json.dumps({"masterVolume": 0.5, "language": "en", "textSpeed": 3, "favorites": [1, 2]}).encode())
    put(b"\1" + json.dumps({"readScenarios": ["main_01_01_01"], "favouriteIllusts": {"a": True}}).encode())
    for path in sorted(glob.glob(os.path.join(content, "Translations", "**", "*.json"), recursive=True))[:6]:
        put(b"\2" + read(path))
    put(b"\3" + read(os.path.join(demo, "scenario_common", "live2d", "mina", "model.json")))
elif target == "catalog":
    put(json.dumps({"version": 1, "remoteLocation": "packs", "packs": [
        {"name": "bg", "file": "bg.zip", "size": 120, "hash": "ab" * 32},
        {"name": "voice", "file": "v/voice.zip", "size": 9, "hash": "CD" * 32}], "entries": [
        {"key": "scenario_common/bg/bg01.png", "kind": "image", "size": 70, "hash": "", "pack": "bg"},
        {"key": "scenario/s01/voice/vo01_001.wav", "kind": "audio", "size": 5, "hash": "ef" * 32, "pack": "voice"}]}))
    put(json.dumps({"version": 1, "packs": [], "entries": []}))
elif target == "picture":
    put(png(3, 2, 6, 8, b"\xff\0\0\xff" * 3))
    put(png(9, 3, 0, 1, b"\xa5\x80"))
    put(png(2, 2, 3, 8, b"\0\1"))
    put(b"GIF89a\x01\0\x01\0\x80\0\0\xff\xff\xff\0\0\0!\xf9\x04\x01\0\0\0\0,\0\0\0\0\x01\0\x01\0\0\x02\x02D\x01\0;")
    bmp_pixels = b"\0\0\xff\0\xff\0\0\0"
    put(b"BM" + struct.pack("<IHHI", 54 + len(bmp_pixels), 0, 0, 54) +
        struct.pack("<IiiHHIIiiII", 40, 2, 1, 1, 24, 0, len(bmp_pixels), 2835, 2835, 0, 0) + bmp_pixels)
    put(struct.pack("<BBBHHBHHHHBB", 0, 0, 2, 0, 0, 0, 0, 0, 2, 1, 24, 0) + b"\xff\0\0\0\xff\0")
    put(b"\xff\xd8\xff\xc0\x00\x11\x08\x00\x10\x00\x10\x03\x01\x22\x00\x02\x11\x01\x03\x11\x01\xff\xd9")
else:
    sys.exit(f"no seeds for target {target}")
