"""The lounge's characters, bubbles, props, gift items and Bear's talk pictures (see lounge_art.py)."""


import os
import re

CHARACTERS = os.path.join(os.path.dirname(__file__), "..", "content", "characters")


def band_member(who, w, h):
    """A stage character's own picture (300 x 400, written by tools/Loopstage.ContentGen), fitted into w x h."""
    with open(os.path.join(CHARACTERS, who, "normal.svg"), encoding="utf-8") as f:
        svg = f.read()
    inner = re.sub(r"^.*?<svg[^>]*>", "", svg, count=1, flags=re.S).rsplit("</svg>", 1)[0]
    k = min(w / 300, h / 400)
    return f'<g data-character="{who}" transform="translate({(w - 300 * k) / 2:.1f} {h - 400 * k:.1f}) scale({k:.4f})">{inner}</g>'


def placed(who, x, y, w, h):
    """A stage character's picture fitted into the box at (x, y)."""
    return f'<g transform="translate({x} {y})">{band_member(who, w, h)}</g>'


def draw(write, eyes, cheeks, INK):
    o = f'stroke="{INK}" stroke-width="6" stroke-linejoin="round"'
    thin = f'stroke="{INK}" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"'

    def shadow(cx, cy, rx):
        return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{rx * 0.18}" fill="#000" opacity="0.18"/>'

    # Pip and Volt are the stage bands' own: stage 1's keytar player and stage 2's bass player,
    # drawn from their generated pictures so the lounge shows the same characters as the stages.
    write("pip", 200, 250, band_member("s1/pip", 200, 250))

    # Bear: the big, quiet bass player who talks in pictures.
    write("bear", 220, 270,
          shadow(110, 258, 80)
          + f'<circle cx="44" cy="52" r="28" fill="#a86b3c" {o}/><circle cx="44" cy="52" r="13" fill="#d9a066"/>'
          + f'<circle cx="176" cy="52" r="28" fill="#a86b3c" {o}/><circle cx="176" cy="52" r="13" fill="#d9a066"/>'
          + f'<ellipse cx="110" cy="160" rx="96" ry="100" fill="#a86b3c" {o}/>'
          + '<ellipse cx="110" cy="196" rx="60" ry="52" fill="#c98d55"/>'
          + eyes(110, 122, 32, 17, 0)
          + f'<ellipse cx="110" cy="160" rx="34" ry="24" fill="#e8bf8a" {thin}/><ellipse cx="110" cy="150" rx="12" ry="8" fill="{INK}"/>'
          + f'<path d="M100 170 q10 8 20 0" fill="none" {thin}/>'
          + f'<g transform="rotate(40 120 212)"><rect x="112" y="150" width="16" height="80" rx="6" fill="#6b3f2a" {thin}/><ellipse cx="120" cy="222" rx="40" ry="30" fill="#ff8a3d" {o}/><circle cx="120" cy="218" r="9" fill="{INK}"/></g>'
          + f'<ellipse cx="62" cy="214" rx="22" ry="18" fill="#a86b3c" {thin}/><ellipse cx="166" cy="160" rx="20" ry="17" fill="#a86b3c" {thin}/>')

    # Luna: the late-night bar's singer, lavender, sleepy-eyed, with a vintage mic and a velvet bow.
    write("luna", 200, 260,
          shadow(100, 248, 70)
          + f'<ellipse cx="100" cy="150" rx="80" ry="96" fill="#b79cff" {o}/>'
          + '<ellipse cx="100" cy="190" rx="46" ry="40" fill="#d8c9ff"/>'
          + f'<path d="M100 56 l8 -22 l8 22 l22 2 l-18 12 l6 22 l-18 -12 l-18 12 l6 -22 l-18 -12 z" fill="#ffe066" {thin} transform="translate(30 -10) scale(0.8)"/>'
          + eyes(100, 132, 30, 19, -2, lids=True) + cheeks(100, 164, 48, "#ff8fc8")
          + f'<path d="M88 172 q12 10 24 0" fill="none" {thin}/>'
          + f'<path d="M80 206 l20 10 l20 -10 l0 20 l-20 -10 l-20 10 z" fill="#b3263e" {thin}/>'
          + f'<path d="M162 240 v-70" stroke="#4a4458" stroke-width="8"/><rect x="148" y="136" width="28" height="40" rx="13" fill="#c9c3d6" {thin}/><path d="M152 150 h20 M152 160 h20" stroke="#8e879f" stroke-width="3"/>'
          + f'<ellipse cx="162" cy="188" rx="16" ry="13" fill="#b79cff" {thin}/>')

    write("volt", 210, 250, band_member("s2/volt", 210, 250))

    # Owl: sits on the jukebox, brass-feathered, round glasses, hums along to everything.
    write("owl", 140, 140,
          shadow(70, 134, 46)
          + f'<path d="M30 34 l6 -26 l18 18 M110 34 l-6 -26 l-18 18" fill="#b9852a" {thin}/>'
          + f'<ellipse cx="70" cy="80" rx="56" ry="56" fill="#d4a23c" {o}/>'
          + '<ellipse cx="70" cy="100" rx="32" ry="28" fill="#f4d78e"/>'
          + "".join(f'<path d="M{x} {y} q6 6 12 0" fill="none" stroke="#b9852a" stroke-width="3"/>' for x, y in ((56, 96), (72, 104), (62, 112), (78, 90)))
          + eyes(70, 64, 22, 17, 0)
          + f'<circle cx="48" cy="64" r="21" fill="none" {thin}/><circle cx="92" cy="64" r="21" fill="none" {thin}/><path d="M69 62 h2" {thin}/>'
          + f'<path d="M64 82 l6 10 l6 -10 z" fill="#ff8a3d" {thin}/>'
          + f'<path d="M50 134 v-8 M58 134 v-8 M82 134 v-8 M90 134 v-8" stroke="#ff8a3d" stroke-width="6" stroke-linecap="round"/>')

    # Tuba: a small green fellow who carries a tuba bigger than himself.
    write("tuba", 150, 170,
          shadow(75, 162, 56)
          + f'<ellipse cx="62" cy="96" rx="52" ry="62" fill="#6cc46c" {o}/>'
          + f'<path d="M46 36 q-4 -20 10 -26 M70 34 q4 -22 18 -22" fill="none" stroke="#4e9e4e" stroke-width="7" stroke-linecap="round"/>'
          + eyes(62, 80, 20, 14, 2) + cheeks(62, 104, 34)
          + f'<path d="M54 110 q8 8 16 0" fill="none" {thin}/>'
          + f'<path d="M86 160 q-30 0 -30 -30 q0 -26 30 -30 h16 v-40 q0 -18 20 -18 h6 v20 h-8 v88 q0 10 -10 10 z" fill="#e5b53d" {o}/>'
          + f'<ellipse cx="128" cy="38" rx="20" ry="9" fill="#f5d36b" {thin}/><path d="M74 128 h26" stroke="#b8892a" stroke-width="5"/>'
          + f'<ellipse cx="50" cy="160" rx="18" ry="9" fill="#4e9e4e" {thin}/>')

    # The trash can by the door: dented, friendly, lid never quite shut, a sock hanging out.
    write("trash_can", 140, 195,
          shadow(70, 188, 58)
          + f'<path d="M22 64 h96 l-10 118 q-2 8 -10 8 h-56 q-8 0 -10 -8 z" fill="#9fb3c8" {o}/>'
          + "".join(f'<path d="M{x} 74 l{(x - 70) * 0.08} 106" stroke="#7d93ab" stroke-width="6" stroke-linecap="round"/>' for x in (46, 70, 94))
          + eyes(70, 120, 20, 13, -2)
          + f'<path d="M62 146 q8 6 16 0" fill="none" {thin}/>'
          + f'<path d="M94 62 q10 20 4 40 q-2 8 8 10 q10 0 10 -10" fill="#ff7eb6" {thin}/>'
          + f'<g transform="rotate(-12 30 56)"><rect x="12" y="44" width="116" height="20" rx="8" fill="#b7c8da" {o}/><rect x="56" y="30" width="28" height="16" rx="6" fill="#b7c8da" {thin}/></g>')

    # Bubbles: a speech bubble with its tail at the lower left, a thought cloud for Bear.
    write("bubble", 400, 150,
          f'<path d="M26 8 h348 a20 20 0 0 1 20 20 v78 a20 20 0 0 1 -20 20 h-300 l-40 22 l8 -22 h-16 a20 20 0 0 1 -20 -20 v-78 a20 20 0 0 1 20 -20 z" fill="#fffaf0" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>')
    write("bubble_right", 400, 150,
          f'<path d="M374 8 h-348 a20 20 0 0 0 -20 20 v78 a20 20 0 0 0 20 20 h300 l40 22 l-8 -22 h16 a20 20 0 0 0 20 -20 v-78 a20 20 0 0 0 -20 -20 z" fill="#fffaf0" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>')
    write("thought", 330, 250,
          f'<g fill="#fffaf0" stroke="{INK}" stroke-width="5">'
          '<path d="M70 40 q20 -36 70 -26 q30 -20 70 -4 q50 -10 80 30 q44 20 24 70 q20 44 -30 64 q-24 30 -74 16 q-40 24 -84 0 q-56 6 -66 -40 q-40 -30 -10 -70 q0 -36 40 -40 z"/>'
          '<circle cx="44" cy="214" r="14"/><circle cx="20" cy="240" r="8"/></g>')

    # The coin, the counter, the daily-coin bubble and its jar and button.
    coin = (f'<circle cx="50" cy="52" r="44" fill="#d99a16" {o}/><circle cx="50" cy="48" r="40" fill="#ffc93c"/>'
            f'<circle cx="50" cy="48" r="28" fill="none" stroke="#e8a91f" stroke-width="5"/>'
            '<path d="M50 28 l6 13 l14 1 l-11 9 l4 14 l-13 -8 l-13 8 l4 -14 l-11 -9 l14 -1 z" fill="#fff1b8"/>')
    write("coin", 100, 100, coin)
    write("items/coin_pile", 120, 120,
          f'<g transform="translate(6 34) scale(0.7)">{coin}</g><g transform="translate(44 40) scale(0.7)">{coin}</g><g transform="translate(24 6) scale(0.7)">{coin}</g>')
    write("coin_counter", 280, 96, f'<rect x="4" y="6" width="272" height="84" rx="42" fill="#fff3d6" {o}/><rect x="18" y="16" width="240" height="16" rx="8" fill="#fff" opacity="0.6"/>')
    write("coin_bubble", 330, 190,
          f'<path d="M30 20 h270 a24 24 0 0 1 24 24 v112 a24 24 0 0 1 -24 24 h-270 a24 24 0 0 1 -24 -24 v-112 a24 24 0 0 1 24 -24 h190 l40 -16 l-6 16 z" fill="#fff6d8" {o}/>')
    write("coin_jar", 96, 110,
          f'<rect x="10" y="22" width="76" height="82" rx="18" fill="#dff4ff" {o} opacity="0.95"/>'
          + "".join(f'<ellipse cx="{x}" cy="{y}" rx="18" ry="8" fill="#ffc93c" {thin}/>' for x, y in ((34, 92), (60, 90), (46, 78), (40, 64), (62, 72)))
          + f'<rect x="18" y="8" width="60" height="18" rx="6" fill="#c98a4b" {thin}/>')
    write("pill_button", 184, 84, f'<rect x="4" y="10" width="176" height="70" rx="35" fill="#c95a1f"/><rect x="4" y="4" width="176" height="68" rx="34" fill="#ff8a3d" {o}/><rect x="22" y="12" width="140" height="14" rx="7" fill="#fff" opacity="0.35"/>')
    write("../ui/icon_home", 64, 64, f'<path d="M10 32 L32 12 L54 32 M18 26 V52 H46 V26 M28 52 V38 H36 V52" fill="none" stroke="#3b2a4a" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>')

    # The gifts of the trash can: silly props, nothing gross.
    items = {
        "ticket": f'<g transform="rotate(-12 60 60)"><path d="M14 36 h92 v14 a10 10 0 0 0 0 20 v14 h-92 v-14 a10 10 0 0 0 0 -20 z" fill="#ff5f6d" {o}/><path d="M40 40 v44" stroke="#fff" stroke-width="4" stroke-dasharray="6 6"/><circle cx="74" cy="60" r="12" fill="#ffd56b" {thin}/></g>',
        "candle": f'<rect x="42" y="50" width="36" height="56" rx="6" fill="#fff3d6" {o}/><path d="M42 62 q10 10 20 0 q8 -6 16 2" fill="none" stroke="#f0d8a8" stroke-width="5"/><path d="M60 50 v-10" {thin}/><path d="M60 40 q-12 -14 0 -30 q12 16 0 30 z" fill="#ffb347" {thin}/><ellipse cx="60" cy="108" rx="36" ry="8" fill="#d4a23c" {thin}/>',
        "apple": f'<path d="M60 40 q-30 -16 -42 12 q-10 36 20 56 q12 8 22 2 q10 6 22 -2 q30 -20 20 -56 q-12 -28 -42 -12 z" fill="#ef3e4a" {o}/><path d="M60 40 q0 -20 12 -26" {thin}/><path d="M64 24 q20 -14 30 0 q-16 10 -30 0 z" fill="#54b948" {thin}/><ellipse cx="40" cy="62" rx="8" ry="12" fill="#fff" opacity="0.4"/>',
        "slime": f'<path d="M18 100 q-6 -30 14 -46 q10 -36 28 -36 q18 0 28 36 q20 16 14 46 z" fill="#7ee07e" {o}/>' + eyes(60, 70, 14, 10, 0) + f'<path d="M50 88 q10 8 20 0" fill="none" {thin}/><ellipse cx="44" cy="44" rx="6" ry="10" fill="#fff" opacity="0.5"/>',
        "sock": f'<path d="M44 14 h34 v56 q0 10 10 16 q18 12 8 24 q-8 10 -28 2 l-30 -14 q-14 -8 -14 -24 v-60 z" fill="#7fc8ff" {o}/><rect x="40" y="14" width="42" height="16" fill="#ffd23f" {thin}/><path d="M42 46 h36 M42 60 h36" stroke="#ff7eb6" stroke-width="7"/>',
        "guitar": f'<g transform="rotate(30 60 60)"><rect x="54" y="4" width="12" height="60" rx="4" fill="#6b3f2a" {thin}/><path d="M60 58 q-30 0 -28 26 q-8 10 0 20 q10 14 28 12 q18 2 28 -12 q8 -10 0 -20 q2 -26 -28 -26 z" fill="#ff8a3d" {o}/><circle cx="60" cy="86" r="8" fill="{INK}"/><path d="M74 64 l10 8 l-6 6 z" fill="#f3d9b1"/></g>',
        "doll": f'<circle cx="60" cy="36" r="24" fill="#ffd9b3" {o}/><path d="M36 30 q24 -30 48 0" fill="#b3263e" {thin}/><path d="M38 60 h44 l12 50 h-68 z" fill="#ff7eb6" {o}/>' + f'<circle cx="52" cy="38" r="4" fill="{INK}"/><circle cx="68" cy="38" r="4" fill="{INK}"/><path d="M54 48 q6 4 12 0" fill="none" {thin}/><path d="M40 86 h40" stroke="#fff" stroke-width="5" stroke-dasharray="4 6"/>',
        "mouse_trap": f'<rect x="14" y="66" width="92" height="36" rx="6" fill="#d9a066" {o}/><path d="M26 66 q0 -40 34 -40 q34 0 34 40" fill="none" stroke="#9fb3c8" stroke-width="7"/><path d="M66 88 l18 -12 l10 14 z" fill="#ffd23f" {thin}/><circle cx="76" cy="84" r="3" fill="#e5b53d"/>',
        "coffee_can": f'<rect x="30" y="24" width="60" height="84" rx="8" fill="#6b3f2a" {o}/><rect x="30" y="50" width="60" height="32" fill="#ffd56b" {thin}/><path d="M48 66 q12 -14 24 0 q-12 14 -24 0 z" fill="#6b3f2a"/><ellipse cx="60" cy="24" rx="30" ry="8" fill="#9fb3c8" {thin}/>',
        "roll_paper": f'<rect x="24" y="28" width="64" height="72" rx="10" fill="#fffaf0" {o}/><ellipse cx="88" cy="64" rx="14" ry="36" fill="#f0e8d8" {o}/><ellipse cx="88" cy="64" rx="5" ry="12" fill="#c9b89a"/><path d="M24 100 q-10 10 0 14 h30" fill="#fffaf0" {thin}/>',
    }
    for name, body in items.items():
        write("items/" + name, 120, 120, body)

    # Bear's pictures: little drawn thoughts instead of words.
    heart = '<path d="M0 8 q-14 -18 -28 -4 q-12 14 28 40 q40 -26 28 -40 q-14 -14 -28 4 z" fill="#ff5f7e" stroke="#2b1d33" stroke-width="4"/>'
    note = '<path d="M0 0 v-40 l26 -8 v40" fill="none" stroke="#2b1d33" stroke-width="6"/><ellipse cx="-8" cy="2" rx="11" ry="8" fill="#2b1d33"/><ellipse cx="18" cy="-6" rx="11" ry="8" fill="#2b1d33"/>'
    paw = f'<ellipse cx="0" cy="10" rx="26" ry="22" fill="#a86b3c" {thin}/>' + "".join(f'<circle cx="{x}" cy="{y}" r="9" fill="#a86b3c" {thin}/>' for x, y in ((-24, -16), (-8, -26), (10, -26), (26, -16)))
    sun = '<circle cx="0" cy="0" r="26" fill="#ffd84a" stroke="#2b1d33" stroke-width="4"/>' + "".join(f'<path d="M0 -36 v-12" stroke="#f0a800" stroke-width="6" stroke-linecap="round" transform="rotate({a})"/>' for a in range(0, 360, 45))
    pictures = {
        "SayHi_1": f'<g transform="translate(100 110) rotate(-14)">{paw}</g><g transform="translate(190 86)">{heart}</g>',
        "SayHi_2": f'<g transform="translate(90 100)">{sun}</g><circle cx="190" cy="110" r="34" fill="#ffd23f" {thin}/><circle cx="180" cy="104" r="4" fill="{INK}"/><circle cx="200" cy="104" r="4" fill="{INK}"/><path d="M178 118 q12 12 24 0" fill="none" {thin}/>',
        "Talk_1": f'<path d="M70 80 h80 l-8 80 q-2 12 -14 12 h-36 q-12 0 -14 -12 z" fill="#ffb347" {o}/><rect x="64" y="66" width="92" height="20" rx="8" fill="#c98a4b" {thin}/><path d="M90 66 q0 30 10 40" stroke="#ffd56b" stroke-width="10" stroke-linecap="round"/><g transform="translate(210 90)">{heart}</g>',
        "Talk_2": f'<g transform="translate(80 140)">{note}</g><g transform="translate(170 110) scale(0.8)">{note}</g><g transform="translate(120 60) scale(0.6)">{note}</g>',
        "Talk_3": f'<path d="M50 110 q50 -50 110 0 q-60 50 -110 0 z" fill="#7fc8ff" {o}/><path d="M160 110 l30 -24 v48 z" fill="#7fc8ff" {o}/><circle cx="80" cy="104" r="5" fill="{INK}"/><path d="M224 70 q0 -22 20 -22 q20 0 20 20 q0 16 -20 20 v14" fill="none" stroke="#2b1d33" stroke-width="7" stroke-linecap="round"/><circle cx="244" cy="130" r="5" fill="#2b1d33"/>',
        "Talk_4": f'<circle cx="110" cy="110" r="44" fill="#fff2c7" {thin}/><circle cx="132" cy="96" r="40" fill="#fffaf0"/><path d="M180 70 h26 l-26 30 h26 M216 40 h18 l-18 20 h18" fill="none" stroke="#7a6cc2" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>',
        "Talk_5": f'<rect x="70" y="110" width="140" height="60" rx="10" fill="#ffd9b3" {o}/><path d="M70 130 q35 16 70 0 q35 16 70 0" fill="none" stroke="#ff7eb6" stroke-width="8"/><rect x="132" y="70" width="14" height="40" rx="4" fill="#7fc8ff" {thin}/><path d="M139 70 q-10 -14 0 -28 q10 14 0 28 z" fill="#ffb347" {thin}/>',
        "Talk_6": f'<path d="M80 60 q70 -60 140 0 z" fill="#7fc8ff" {o}/><path d="M150 60 v70 q0 16 -14 16 q-12 0 -12 -12" fill="none" stroke="#2b1d33" stroke-width="6" stroke-linecap="round"/>' + "".join(f'<path d="M{x} {y} q-6 12 0 16 q6 -4 0 -16 z" fill="#4a8cff" {thin}/>' for x, y in ((70, 120), (110, 160), (210, 130), (240, 170))),
        "Talk_7": f'<ellipse cx="140" cy="150" rx="70" ry="24" fill="#ff5f6d" {o}/><rect x="70" y="110" width="140" height="40" fill="#ff5f6d" {o}/><ellipse cx="140" cy="110" rx="70" ry="24" fill="#fff3d6" {o}/><path d="M100 60 l30 40 M190 56 l-34 44" stroke="#c98a4b" stroke-width="8" stroke-linecap="round"/>' + "".join(f'<path d="M{x} {y} l4 8 l8 2 l-6 6 l2 8 l-8 -4 l-8 4 l2 -8 l-6 -6 l8 -2 z" fill="#ffe066" {thin}/>' for x, y in ((60, 50), (230, 60), (140, 30))),
        "RareTalk_1": f'<circle cx="140" cy="120" r="46" fill="#a86b3c" {o}/><circle cx="126" cy="114" r="5" fill="{INK}"/><circle cx="154" cy="114" r="5" fill="{INK}"/><ellipse cx="140" cy="132" rx="14" ry="9" fill="#e8bf8a"/><path d="M100 72 l12 -34 l16 22 l12 -28 l12 28 l16 -22 l12 34 z" fill="#ffd23f" {o}/>' + "".join(f'<path d="M{x} {y} l5 10 l10 2 l-8 7 l2 10 l-9 -5 l-9 5 l2 -10 l-8 -7 l10 -2 z" fill="#ffe066" {thin}/>' for x, y in ((50, 60), (230, 80), (220, 170))),
    }
    for key, body in pictures.items():
        write("../localization/sprites/BearTalk/" + key, 300, 220, body)

    # The places of the story buildings and the comic shelf, closed for now.
    spines = "".join(f'<rect x="{16 + (i % 5) * 34}" y="{48 + (i // 5) * 118}" width="28" height="{96 - (i * 7) % 20}" rx="3" fill="{["#ff5f6d", "#7fc8ff", "#ffd23f", "#7ee07e", "#b79cff"][i % 5]}" {thin}/>' for i in range(20))
    write("comic_shelf", 200, 520, f'<rect x="4" y="30" width="192" height="486" rx="8" fill="#8a5a3c" {o}/>' + "".join(f'<rect x="10" y="{140 + i * 118}" width="180" height="12" fill="#5e3a28"/>' for i in range(4)) + spines)
    write("doodle_corner", 170, 340,
          f'<path d="M30 330 L70 40 M140 330 L100 40 M85 40 V330" stroke="#6b3f2a" stroke-width="10" stroke-linecap="round"/>'
          + f'<rect x="14" y="30" width="142" height="180" rx="6" fill="#fbfaf4" {o}/>'
          + "".join(f'<path d="M22 {60 + i * 22} h126" stroke="#b8d0f0" stroke-width="3"/>' for i in range(7))
          # The notebook shows the four doodle kids as their band draws them.
          + "".join(placed(f"s5/{kid}", 20 + (i % 2) * 66, 36 + (i // 2) * 86, 64, 84) for i, kid in enumerate(("ena", "mai", "zaco", "max")))
          )
    bulbs = "".join(f'<circle cx="{x}" cy="22" r="7" fill="#ffe28a" {thin}/>' for x in range(20, 160, 24))
    write("cinema_door", 165, 555,
          f'<rect x="4" y="4" width="157" height="44" rx="10" fill="#b3263e" {o}/>{bulbs}'
          + f'<rect x="8" y="60" width="149" height="490" rx="10" fill="#7a1c2e" {o}/><rect x="22" y="76" width="121" height="460" rx="6" fill="#b3263e"/>'
          + "".join(f'<rect x="30" y="{92 + i * 40}" width="14" height="22" rx="3" fill="#2b1d33"/><rect x="121" y="{92 + i * 40}" width="14" height="22" rx="3" fill="#2b1d33"/>' for i in range(11))
          + f'<path d="M60 220 h46 l-6 80 h-34 z" fill="#fff3d6" {thin}/><path d="M62 220 l8 80 M76 220 v80 M90 220 l-4 80" stroke="#ff5f6d" stroke-width="5"/>'
          + "".join(f'<circle cx="{x}" cy="{y}" r="11" fill="#fffaf0" {thin}/>' for x, y in ((66, 212), (82, 204), (98, 212)))
          + f'<circle cx="124" cy="330" r="9" fill="#ffd56b" {thin}/>')
    write("bar_door", 165, 555,
          f'<rect x="8" y="30" width="149" height="520" rx="70" fill="#0f4d52" {o}/><rect x="24" y="50" width="117" height="486" rx="56" fill="#176168"/>'
          + f'<circle cx="82" cy="150" r="40" fill="#d9a441" {o}/><circle cx="82" cy="150" r="28" fill="#ffcf7a"/>'
          + f'<path d="M60 250 h44 l-22 28 z M82 278 v30 M68 308 h28" fill="none" stroke="#d9a441" stroke-width="6" stroke-linejoin="round" stroke-linecap="round"/><circle cx="96" cy="252" r="6" fill="#b3263e"/>'
          + f'<rect x="122" y="320" width="14" height="50" rx="6" fill="#d9a441" {thin}/>'
          + f'<rect x="40" y="4" width="85" height="30" rx="8" fill="#b3263e" {thin}/>')
