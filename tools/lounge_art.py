#!/usr/bin/env python3
"""Writes the lounge's pictures (content/lounge/**.svg).

The room, the window and the neon sign come in a day and a night version drawn from one
description, so the two always match. Run from the repository root: python3 tools/lounge_art.py
"""
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "lounge")
INK = "#2b1d33"


def write(name, w, h, body):
    path = os.path.join(OUT, name + ".svg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}\n</svg>\n')


def eyes(cx, cy, gap, r, look=0, lids=False):
    """Two big eyes with a shine; lids draws sleepy half-closed lids."""
    out = ""
    for x in (cx - gap, cx + gap):
        out += f'<circle cx="{x}" cy="{cy}" r="{r}" fill="#fff" stroke="{INK}" stroke-width="5"/>'
        out += f'<circle cx="{x + look}" cy="{cy + r * 0.15}" r="{r * 0.55}" fill="{INK}"/>'
        out += f'<circle cx="{x + look + r * 0.2}" cy="{cy - r * 0.15}" r="{r * 0.2}" fill="#fff"/>'
        if lids:
            out += f'<path d="M{x - r - 2} {cy} a{r + 2} {r + 2} 0 0 1 {2 * r + 4} 0 z" fill="#8c6fd9" stroke="{INK}" stroke-width="5"/>'
            out += f'<path d="M{x + r - 4} {cy - 2} l10 -6 M{x + r - 10} {cy - 8} l7 -9" stroke="{INK}" stroke-width="4" stroke-linecap="round"/>'
    return out


def cheeks(cx, cy, gap, color="#ff8fa3"):
    return "".join(f'<ellipse cx="{x}" cy="{cy}" rx="13" ry="8" fill="{color}" opacity="0.7"/>' for x in (cx - gap, cx + gap))


# ---------------------------------------------------------------- room

def room(night):
    wall, stripe, panel, panel_dark, floor, plank = "#f3d9b1", "#ebc896", "#b9734a", "#9c5d3a", "#8a5a3c", "#77492f"
    s = f'<rect width="1920" height="1080" fill="{wall}"/>'
    s += "".join(f'<rect x="{x}" y="0" width="34" height="560" fill="{stripe}"/>' for x in range(0, 1920, 96))
    s += f'<rect y="560" width="1920" height="200" fill="{panel}"/><rect y="556" width="1920" height="14" fill="{panel_dark}"/>'
    s += "".join(f'<rect x="{x}" y="590" width="150" height="140" rx="10" fill="none" stroke="{panel_dark}" stroke-width="6"/>' for x in range(20, 1920, 190))
    s += f'<rect y="760" width="1920" height="320" fill="{floor}"/><rect y="752" width="1920" height="18" fill="#5e3a28"/>'
    s += "".join(f'<path d="M0 {y} H1920" stroke="{plank}" stroke-width="4"/>' for y in (830, 905, 990))
    s += "".join(f'<path d="M{x} {770 + (i % 3) * 70} v60" stroke="{plank}" stroke-width="4"/>' for i, x in enumerate(range(80, 1920, 170)))
    # rug under the sofa
    s += '<ellipse cx="860" cy="950" rx="430" ry="92" fill="#c9464f"/><ellipse cx="860" cy="950" rx="360" ry="66" fill="none" stroke="#f0a04b" stroke-width="10" stroke-dasharray="26 14"/>'
    # door the bands came in by, with its little arrow sign
    s += f'<rect x="250" y="320" width="190" height="440" rx="14" fill="#5e3a28"/><rect x="266" y="336" width="158" height="424" rx="8" fill="#3f8f6b" stroke="{INK}" stroke-width="6"/>'
    s += f'<rect x="286" y="360" width="118" height="150" rx="8" fill="#2f7456"/><rect x="286" y="540" width="118" height="180" rx="8" fill="#2f7456"/><circle cx="400" cy="540" r="11" fill="#ffd56b" stroke="{INK}" stroke-width="4"/>'
    s += f'<rect x="300" y="262" width="92" height="44" rx="10" fill="#3aa35b" stroke="{INK}" stroke-width="5"/><path d="M318 284 h44 m-14 -12 l14 12 l-14 12" fill="none" stroke="#fff" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>'
    # piggy bank on top of the comic shelf
    s += f'<g transform="translate(115 332)"><ellipse cx="0" cy="0" rx="48" ry="34" fill="#ff9fb8" stroke="{INK}" stroke-width="5"/><circle cx="-24" cy="-30" r="10" fill="#ff9fb8" stroke="{INK}" stroke-width="5"/><ellipse cx="44" cy="2" rx="12" ry="14" fill="#ff8aa6" stroke="{INK}" stroke-width="5"/><circle cx="20" cy="-10" r="5" fill="{INK}"/><rect x="-14" y="-36" width="26" height="6" rx="3" fill="{INK}"/><rect x="-30" y="26" width="14" height="20" rx="5" fill="#ff8aa6" stroke="{INK}" stroke-width="4"/><rect x="16" y="26" width="14" height="20" rx="5" fill="#ff8aa6" stroke="{INK}" stroke-width="4"/></g>'
    # curtains beside the window
    for x, d in ((556, 1), (1124, -1)):
        s += f'<path d="M{x} 70 q{d * 40} 220 {d * 10} 480 h{d * 46} q{d * -10} -250 {d * 8} -480 z" fill="#a3243b" stroke="{INK}" stroke-width="5"/>'
    s += f'<rect x="540" y="58" width="600" height="16" rx="8" fill="#6b3f2a" stroke="{INK}" stroke-width="4"/>'
    # pendant lamp
    s += f'<path d="M860 0 v40" stroke="{INK}" stroke-width="5"/><path d="M818 86 q42 -56 84 0 z" fill="#ffb347" stroke="{INK}" stroke-width="5"/><circle cx="860" cy="90" r="10" fill="#fff3c4"/>'
    # five band posters
    posters = [
        (1150, 160, 125, 150, "#ffd23f", "#7fc8ff", "#54b948"),
        (1295, 160, 125, 150, "#1b1230", "#ff4fa3", "#3fe0e8"),
        (1150, 320, 80, 120, "#5a6f9e", "#ffab5e", "#dbe4ff"),
        (1240, 320, 80, 120, "#0f4d52", "#d9a441", "#b3263e"),
        (1330, 300, 100, 130, "#fbfaf4", "#ff5f5f", "#4a8cff"),
    ]
    # each poster shows its band's front character, drawn from the stage's own picture
    from lounge_art_cast import placed  # noqa: E402  (lounge_art_cast imports nothing from here)
    fronts = ["s1/pip", "s2/zap", "s3/mellow", "s4/brassy", "s5/ena"]
    for (x, y, w, h, bg, a, b), who in zip(posters, fronts):
        s += f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="6" fill="{bg}" stroke="{INK}" stroke-width="5"/>'
        s += f'<rect x="{x + w * 0.15}" y="{y + h * 0.1}" width="{w * 0.7}" height="{h * 0.12}" rx="4" fill="{b}"/>'
        s += placed(who, x + w * 0.08, y + h * 0.24, w * 0.84, h * 0.72)
        s += f'<circle cx="{x + w / 2}" cy="{y + 6}" r="5" fill="#d94f4f"/>'
    # sofa
    s += f'<rect x="600" y="612" width="520" height="160" rx="40" fill="#237480" stroke="{INK}" stroke-width="6"/>'
    s += "".join(f'<rect x="{x}" y="628" width="160" height="128" rx="30" fill="#2f8f9d"/>' for x in (630, 780, 930))
    s += f'<rect x="616" y="740" width="488" height="88" rx="26" fill="#2f8f9d" stroke="{INK}" stroke-width="6"/><path d="M860 744 v80" stroke="#237480" stroke-width="5"/>'
    s += f'<rect x="580" y="690" width="70" height="160" rx="30" fill="#237480" stroke="{INK}" stroke-width="6"/><rect x="1070" y="690" width="70" height="160" rx="30" fill="#237480" stroke="{INK}" stroke-width="6"/>'
    s += f'<rect x="622" y="848" width="20" height="34" rx="6" fill="#5e3a28"/><rect x="1078" y="848" width="20" height="34" rx="6" fill="#5e3a28"/>'
    s += f'<rect x="700" y="660" width="80" height="64" rx="18" fill="#ffb347" stroke="{INK}" stroke-width="5" transform="rotate(-12 740 692)"/>'
    # jukebox
    s += f'<path d="M1170 900 V560 a105 105 0 0 1 210 0 V900 z" fill="#a0522d" stroke="{INK}" stroke-width="6"/>'
    s += f'<path d="M1194 900 V570 a81 81 0 0 1 162 0 V900 z" fill="#6b3420"/>'
    tubes = ("#ff7eb6", "#7ee0ff", "#ffd56b")
    for i, c in enumerate(tubes):
        r = 70 - i * 16
        s += f'<path d="M{1275 - r} 640 V575 a{r} {r} 0 0 1 {2 * r} 0 V640" fill="none" stroke="{c}" stroke-width="9"/>'
    s += f'<rect x="1206" y="650" width="138" height="80" rx="10" fill="#2b2040" stroke="{INK}" stroke-width="4"/>'
    s += "".join(f'<rect x="{1216 + i * 26}" y="664" width="18" height="52" rx="4" fill="{["#ffd56b", "#ff7eb6", "#7ee0ff", "#b6ff7e", "#ffb347"][i]}"/>' for i in range(5))
    s += f'<rect x="1206" y="744" width="138" height="130" rx="12" fill="#3a2418" stroke="{INK}" stroke-width="4"/>'
    s += "".join(f'<path d="M1218 {760 + i * 16} h114" stroke="#8a5a3c" stroke-width="6"/>' for i in range(7))
    # string lights over the right wall
    s += '<path d="M1440 70 q120 60 240 0 q120 60 240 0" fill="none" stroke="#3b2a4a" stroke-width="4"/>'
    bulbs = [(1480, 88), (1540, 100), (1600, 96), (1660, 78), (1720, 88), (1780, 100), (1840, 96), (1900, 78)]
    bulb_colors = ("#ffd56b", "#ff7eb6", "#7ee0ff", "#b6ff7e")
    for i, (x, y) in enumerate(bulbs):
        c = bulb_colors[i % 4]
        if night:
            s += f'<circle cx="{x}" cy="{y + 10}" r="26" fill="{c}" opacity="0.35"/>'
        s += f'<ellipse cx="{x}" cy="{y + 10}" rx="9" ry="13" fill="{c if night else "#f4efe2"}" stroke="{INK}" stroke-width="3"/>'
    # light through the window: sun by day, moon by night
    spill = "#fff4c9" if not night else "#9fb8ff"
    s += f'<path d="M600 770 L1080 770 L1240 1080 L520 1080 z" fill="{spill}" opacity="{0.13 if not night else 0.1}"/>'
    if night:
        s += '<rect width="1920" height="1080" fill="#14103c" opacity="0.52"/>'
        s += '<defs><radialGradient id="lamp"><stop offset="0" stop-color="#ffcf7a" stop-opacity="0.55"/><stop offset="1" stop-color="#ffcf7a" stop-opacity="0"/></radialGradient>'
        s += '<radialGradient id="juke"><stop offset="0" stop-color="#ff7eb6" stop-opacity="0.5"/><stop offset="1" stop-color="#7ee0ff" stop-opacity="0"/></radialGradient></defs>'
        s += '<ellipse cx="860" cy="330" rx="420" ry="380" fill="url(#lamp)"/><circle cx="860" cy="92" r="16" fill="#fff3c4"/>'
        s += '<ellipse cx="1275" cy="640" rx="260" ry="300" fill="url(#juke)"/>'
        for i, c in enumerate(tubes):
            r = 70 - i * 16
            s += f'<path d="M{1275 - r} 640 V575 a{r} {r} 0 0 1 {2 * r} 0 V640" fill="none" stroke="{c}" stroke-width="9"/>'
        for i, (x, y) in enumerate(bulbs):
            s += f'<ellipse cx="{x}" cy="{y + 10}" rx="8" ry="12" fill="{bulb_colors[i % 4]}"/>'
    return s


def window(night):
    sky = ("#8fd3ff", "#e3f6ff") if not night else ("#120d33", "#33246b")
    s = f'<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{sky[0]}"/><stop offset="1" stop-color="{sky[1]}"/></linearGradient></defs>'
    s += f'<rect x="0" y="0" width="480" height="420" rx="18" fill="#6b3f2a" stroke="{INK}" stroke-width="6"/>'
    s += '<rect x="22" y="22" width="436" height="376" fill="url(#sky)"/>'
    if night:
        s += "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#fff6d6"/>' for x, y, r in ((70, 60, 3), (150, 110, 4), (230, 50, 3), (300, 130, 3), (120, 170, 2), (340, 60, 2)))
        s += '<circle cx="405" cy="75" r="40" fill="#fff2c7"/><circle cx="425" cy="60" r="36" fill="#1b1440"/>'
    else:
        s += '<circle cx="405" cy="75" r="52" fill="#fff3a6" opacity="0.5"/><circle cx="405" cy="75" r="36" fill="#ffd84a" stroke="#f0a800" stroke-width="4"/>'
        s += '<g fill="#fff"><ellipse cx="120" cy="90" rx="54" ry="22"/><ellipse cx="160" cy="76" rx="34" ry="24"/><ellipse cx="270" cy="140" rx="44" ry="16"/></g>'
    bodies = [(22, 220, 90, "#e58f65", "#b86a48"), (112, 190, 80, "#7ec8a0", "#5aa07d"), (192, 240, 110, "#f2c46d", "#c99b48"), (302, 200, 70, "#9d8fe0", "#7a6cc2"), (372, 230, 86, "#ef7a8a", "#c85a6a")]
    for x, top, w, c, dark in bodies:
        if night:
            c, dark = dark, "#231a44"
        s += f'<rect x="{x}" y="{top}" width="{w}" height="{398 - top}" fill="{c}"/><rect x="{x}" y="{top}" width="{w}" height="10" fill="{dark}"/>'
        for wy in range(top + 30, 380, 48):
            for wx in range(x + 12, x + w - 20, 30):
                lit = "#ffe28a" if night and (wx + wy) % 3 else ("#cfe9ff" if not night else "#3b2f66")
                s += f'<rect x="{wx}" y="{wy}" width="16" height="22" rx="3" fill="{lit}"/>'
    sign = "#ff5fb0" if night else "#ff9ec9"
    if night:
        s += f'<rect x="196" y="196" width="102" height="34" rx="8" fill="{sign}" opacity="0.35"/>'
    s += f'<rect x="204" y="202" width="86" height="22" rx="6" fill="#2b1d33"/><path d="M214 213 h20 m8 0 h10 m8 0 h20" stroke="{sign}" stroke-width="6" stroke-linecap="round"/>'
    s += '<rect x="22" y="360" width="436" height="38" fill="#5b5670"/>' if not night else '<rect x="22" y="360" width="436" height="38" fill="#272338"/>'
    s += f'<path d="M240 22 V398 M22 210 H458" stroke="#6b3f2a" stroke-width="14"/>'
    s += f'<rect x="10" y="396" width="460" height="20" rx="6" fill="#8a5a3c" stroke="{INK}" stroke-width="5"/>'
    s += '<path d="M40 40 l60 -0 M40 40 l0 50" stroke="#fff" stroke-width="8" opacity="0.25" stroke-linecap="round"/>'
    return s


def neon(night):
    tube1, tube2 = ("#ff5fb0", "#5ff2ff") if night else ("#d7b3c6", "#b8d6d9")
    s = f'<rect x="4" y="4" width="292" height="102" rx="24" fill="#2b1d33" stroke="#5e3a28" stroke-width="6"/>'
    shapes = [
        (tube1, 'M34 30 v44 h22'),
        (tube2, 'M76 52 a16 20 0 1 0 32 0 a16 20 0 1 0 -32 0'),
        (tube1, 'M126 52 a16 20 0 1 0 32 0 a16 20 0 1 0 -32 0'),
        (tube2, 'M180 74 v-44 h14 a12 12 0 0 1 0 24 h-14'),
        (tube1, 'M236 76 a9 7 0 1 1 0.1 0 M245 76 v-44 l22 8'),
    ]
    for color, d in shapes:
        if night:
            s += f'<path d="{d}" fill="none" stroke="{color}" stroke-width="20" stroke-linecap="round" opacity="0.3"/>'
        s += f'<path d="{d}" fill="none" stroke="{color}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>'
    return s


write("room_day", 1920, 1080, room(False))
write("room_night", 1920, 1080, room(True))
write("window_day", 480, 420, window(False))
write("window_night", 480, 420, window(True))
write("neon_day", 300, 110, neon(False))
write("neon_night", 300, 110, neon(True))

import lounge_art_cast  # noqa: E402  (the characters, bubbles, props and talk pictures)

lounge_art_cast.draw(write, eyes, cheeks, INK)
