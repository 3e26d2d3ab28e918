#!/usr/bin/env python3
"""Writes the stand-in effect, projectile and equipment templates (and the effect sounds) the
tables name, until real art replaces them. Running it again gives the same files."""
import json, math, os, struct, wave

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

def write_json(rel, data):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")

def comp(t, **kw):
    d = {"type": t}
    d.update(kw)
    return d

def node(name, comps=None, children=None, pos=None, rot=None, scale=None):
    n = {"name": name}
    if pos is not None: n["position"] = pos
    if rot is not None: n["rotation"] = rot
    if scale is not None: n["scale"] = scale
    n["components"] = comps or []
    if children: n["children"] = children
    return n

def shape(prim, color): return comp("MeshRenderer", Primitive=prim, Color=color)

# --- effects: short particle bursts -------------------------------------------------------------
EFFECTS = {
    "Eff_Arrow_Hit": ("C8B890", "6A5A40", 12, 0.35, 3.0),
    "Eff_Block": ("B0D8FF", "3060A0", 18, 0.3, 4.0),
    "Eff_Blood_Ground_01": ("8A1010", "400000", 10, 1.2, 0.6),
    "Eff_Blood_Ground_02": ("7A0C0C", "300000", 14, 1.4, 0.8),
    "Eff_Coin": ("FFD040", "A07010", 10, 0.6, 2.0),
    "Eff_Die_Boss": ("FF8040", "601000", 60, 1.2, 5.0),
    "Eff_Die_Demon": ("FF4030", "400000", 30, 0.9, 3.5),
    "Eff_Die_Goblin": ("A0E060", "204010", 30, 0.9, 3.5),
    "Eff_Die_Skeleton": ("E8E0C8", "504830", 30, 0.9, 3.5),
    "Eff_Dodge": ("C0E8FF", "4080C0", 16, 0.4, 2.5),
    "Eff_Explosion": ("FFB040", "802000", 50, 0.8, 6.0),
    "Eff_Hit_Blunt": ("FFF0C0", "A06020", 16, 0.3, 4.0),
    "Eff_Hit_Slash_01": ("FFFFFF", "80A0FF", 18, 0.25, 5.0),
    "Eff_Hit_Slash_02": ("FFE0E0", "FF6060", 18, 0.25, 5.0),
    "Eff_LevelUp": ("FFE880", "FFA000", 40, 1.5, 2.0),
    "Eff_Magic_Hit": ("C080FF", "4010A0", 24, 0.5, 3.5),
    "Eff_Respawn": ("A0FFD0", "10A060", 40, 1.2, 2.5),
}
# Every effect carries Effect_Normal, which pools it and works its life out from its particles and
# sound. Blood lies on the ground as a flat decal for a designed life; it sinks and goes after that.
BLOOD_LIFE = 8.0
def burst(name, start, end, count, life, speed):
    return comp("ParticleSystem",
        Rate=0, Burst=count, Life=life, Speed=speed, SpeedSpread=0.4, ConeAngle=70, StartSize=0.35, EndSize=0.05,
        StartColor=start, EndColor=end + "00", Loop=False, Duration=life, PlayOnAwake=True, MaxParticles=max(64, count),
        Additive=not name.startswith("Eff_Blood"))
for name, (start, end, count, life, speed) in EFFECTS.items():
    if name.startswith("Eff_Blood"):
        decal = node("Decal", [shape("Cylinder", start)], pos=[0, 0.02, 0], scale=[0.9, 0.01, 0.9])
        write_json(f"Prefabs/Effect/{name}.prefab.json", node(name, [burst(name, start, end, count, life, speed),
            comp("Effect_Normal", life_time=BLOOD_LIFE)], [decal]))
        continue
    write_json(f"Prefabs/Effect/{name}.prefab.json", node(name, [burst(name, start, end, count, life, speed), comp("Effect_Normal")]))

# --- attack warnings: glowing marks on the ground that loop until the telegraph ends -------------------
def warn_ring(radius, color):
    return comp("ParticleSystem", Rate=40, Burst=0, Life=0.5, Speed=0.4, SpeedSpread=0.2, ConeAngle=10, StartSize=radius,
        EndSize=radius * 0.6, StartColor=color + "A0", EndColor=color + "00", Loop=True, Duration=1.0, PlayOnAwake=True,
        MaxParticles=64, Additive=True)
WARNINGS = {
    # name: (mark parts as (position, scale), colour)
    "Eff_Warn_Area": ([([0, 0.02, 0], [3.0, 0.01, 3.0])], "F0B030"),
    "Eff_Warn_Line": ([([0, 0.02, 0], [0.5, 0.01, 3.0])], "F0D040"),
    "Eff_Warn_Point": ([([0, 0.02, 0], [1.6, 0.01, 1.6])], "F07030"),
}
for name, (parts, color) in WARNINGS.items():
    marks = [node(f"Mark_{i}", [shape("Cylinder" if name != "Eff_Warn_Line" else "Cube", color)], pos=p, scale=sc)
             for i, (p, sc) in enumerate(parts)]
    write_json(f"Prefabs/Effect/{name}.prefab.json", node(name, [warn_ring(0.8, color),
        comp("Effect_Normal", destory_delay_time=0.3)], marks))

# --- effect sounds: tiny generated clips played by an effect object ------------------------------
SR = 22050
def tone(samples, freq, dur, vol, decay, noise=0.0, seed=1):
    n = int(SR * dur)
    x = seed
    for i in range(n):
        t = i / SR
        x = (x * 1103515245 + 12345) & 0x7FFFFFFF
        v = math.sin(2 * math.pi * freq * t) * (1 - noise) + ((x / 0x7FFFFFFF) * 2 - 1) * noise
        samples.append(v * vol * math.exp(-t * decay))
def write_wav(rel, samples):
    path = os.path.join(ROOT, rel)
    with wave.open(path, "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(SR)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32767)) for s in samples))
SOUNDS = {"Snd_Die_Demon": (110, 0.5, 0.45, 5, 0.5), "Snd_Die_Goblin": (260, 0.35, 0.4, 8, 0.4), "Snd_Die_Skeleton": (420, 0.3, 0.35, 9, 0.7),
          "Snd_Hit_01": (180, 0.12, 0.5, 25, 0.6), "Snd_Hit_02": (240, 0.1, 0.5, 30, 0.7)}
for name, (freq, dur, vol, decay, noise) in SOUNDS.items():
    s = []
    tone(s, freq, dur, vol, decay, noise, seed=len(name))
    write_wav(f"Sound/{name}.wav", s)
    write_json(f"Prefabs/Effect/{name}.prefab.json", node(name, [comp("AudioSource", Clip=f"Sound/{name}", PlayOnAwake=True),
        comp("Effect_Normal")]))

# --- projectiles: their models (the bodies come from gen_battle_content.py) ------------------------
PROJECTILES = {
    "Arrow": ("Cylinder", "C8B890", [0.06, 0.4, 0.06], [90, 0, 0]),
    "Bomb": ("Sphere", "303030", [0.5, 0.5, 0.5], None),
    "Fireball": ("Sphere", "FF7020", [0.6, 0.6, 0.6], None),
    "HeroWave": ("Cube", "80C8FF", [1.6, 0.6, 0.2], None),
    "Laser": None,  # the beam is drawn by its body's lines; the body itself stays at the origin
    "MagicBolt": ("Sphere", "B070FF", [0.4, 0.4, 0.4], None),
}
for name, look in PROJECTILES.items():
    if look is None:
        write_json(f"Prefabs/Projectile/Mdl_{name}.prefab.json", node(f"Mdl_{name}", [], []))
        continue
    prim, color, scale, rot = look
    write_json(f"Prefabs/Projectile/Mdl_{name}.prefab.json", node(f"Mdl_{name}", [], [node("Shape", [shape(prim, color)], rot=rot, scale=scale)]))

# --- equipment and skins: parts bound to the hero's bones by name ---------------------------------
# Each part rides on the first of its bones that the wearer has ("Body", "Head", "ArmL", "ArmR",
# "LegL", "LegR" under "Bip001"); its pieces sit in that bone's frame.
def worn(name, parts):
    """A model root listing its parts; parts are (part name, bones, pieces)."""
    return node(name, [comp("EquipmentInfoRoot", m_equipInfos=[{"ref": p} for p, _, _ in parts])],
                [node(p, [comp("EquipmentInfo", bones=bones)],
                      [node(n, [shape(prim, color)], pos=pos, scale=scale) for n, prim, color, scale, pos in pieces])
                 for p, bones, pieces in parts])

def in_hand(pieces):
    """Weapon pieces modelled upright, turned to point forward out of the right hand."""
    return [(n, prim, color, [sx, sz, sy], [x, -0.6 + z, 0.05 + y]) for n, prim, color, (sx, sy, sz), (x, y, z) in pieces]

WEAPONS = {
    "Equip_IronSword": [("Blade", "Cube", "C8CCD4", [0.08, 1.0, 0.04], [0, 0.55, 0]), ("Guard", "Cube", "6A5A40", [0.3, 0.06, 0.08], [0, 0.05, 0])],
    "Equip_KnightBlade": [("Blade", "Cube", "E8ECF4", [0.1, 1.2, 0.04], [0, 0.65, 0]), ("Guard", "Cube", "D9A441", [0.4, 0.08, 0.08], [0, 0.05, 0])],
    "Equip_RuneAxe": [("Haft", "Cylinder", "6A4A2B", [0.06, 0.5, 0.06], [0, 0.5, 0]), ("Head", "Cube", "8AA0C8", [0.45, 0.3, 0.06], [0.15, 0.9, 0])],
}
for name, pieces in WEAPONS.items():
    write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, [("Grip", ["ArmR"], in_hand(pieces))]))

HELMETS = {
    "Equip_LeatherCap": [("Cap", "Sphere", "8C5A32", [0.46, 0.28, 0.46], [0, 0.1, 0])],
    "Equip_SteelHelm": [("Helm", "Sphere", "A0A8B8", [0.48, 0.38, 0.48], [0, 0.06, 0])],
    "Equip_DragonHelm": [("Helm", "Sphere", "8A2020", [0.5, 0.4, 0.5], [0, 0.06, 0]), ("Crest", "Cube", "D9A441", [0.06, 0.2, 0.3], [0, 0.26, 0])],
}
ARMORS = {
    "Equip_LeatherVest": [("Vest", "Cube", "8C5A32", [0.62, 0.5, 0.44], [0, 0.05, 0])],
    "Equip_ChainMail": [("Mail", "Cube", "8A8F99", [0.64, 0.52, 0.46], [0, 0.05, 0])],
    "Equip_PlateArmor": [("Plate", "Cube", "C8CCD4", [0.68, 0.56, 0.48], [0, 0.05, 0])],
}
BOOTS = {
    "Equip_LeatherBoots": ("6A4A2B", [0.24, 0.2, 0.32]),
    "Equip_IronGreaves": ("8A8F99", [0.26, 0.34, 0.32]),
    "Equip_WindWalkers": ("60C0A0", [0.24, 0.24, 0.34]),
}
NECKLACES = {
    "Equip_SilverPendant": [("Gem", "Sphere", "D8DCE8", [0.1, 0.1, 0.1], [0, 0.2, 0.22])],
    "Equip_StarAmulet": [("Gem", "Sphere", "FFE060", [0.12, 0.12, 0.12], [0, 0.2, 0.22])],
    "Equip_BoneCharm": [("Charm", "Sphere", "E8E0C8", [0.1, 0.14, 0.1], [0, 0.2, 0.22])],
}
RINGS = {"Equip_CopperRing": ("C87840", 0.06), "Equip_RubyRing": ("E02040", 0.07), "Equip_ShadowRing": ("403060", 0.07)}
for name, pieces in HELMETS.items():
    write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, [("Helm", ["Head"], pieces)]))
for name, pieces in {**ARMORS, **NECKLACES}.items():
    write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, [("Torso", ["Body"], pieces)]))
for name, (color, scale) in BOOTS.items():
    write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, [
        (f"Boot{side}", [f"Leg{side}"], [("Boot", "Cube", color, scale, [0, -0.9, 0.04])]) for side in ("L", "R")]))
for name, (color, size) in RINGS.items():
    write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, [("Ring", ["ArmL"], [("Ring", "Sphere", color, [size] * 3, [0, -0.6, 0])])]))

SKINS = {"Knight": ("3A7BB8", "C8CCD4"), "Ranger": ("3A9E5A", "8C5A32"), "Berserker": ("B8463A", "6A4A2B"), "Paladin": ("E8E0C8", "D9A441")}
for skin, (body, trim) in SKINS.items():
    parts = [
        ("Torso", ["Body", "Bip001"], [("Chest", "Cube", body, [0.62, 0.5, 0.44], [0, 0.05, 0]),
                                      ("Belt", "Cube", trim, [0.64, 0.1, 0.46], [0, -0.22, 0])]),
        ("Cape", ["Body", "Bip001"], [("Cape", "Cube", trim, [0.55, 0.8, 0.04], [0, 0.05, -0.26])]),
    ]
    for side in ("L", "R"):
        parts.append((f"Sleeve{side}", [f"Arm{side}"], [("Sleeve", "Cube", body, [0.2, 0.32, 0.2], [0, -0.14, 0])]))
        parts.append((f"Leg{side}", [f"Leg{side}"], [("Greave", "Cube", trim, [0.24, 0.46, 0.24], [0, -0.36, 0])]))
    for suffix in ("", "_Lobby"):
        name = f"Skin_{skin}{suffix}"
        write_json(f"Prefabs/Equipment/{name}.prefab.json", worn(name, parts))
# --- the blob shadow of instanced monsters: a soft dark disc on the ground ---------------------------
# The root lies turned onto the ground (its x and y span the ground), so the scale the monster gives
# it, (2, 2.5, 1), stretches the disc across the ground and never thickens it.
write_json("Prefabs/System/BlobShadow.prefab.json", node("BlobShadow", [], [
    node("Disc", [comp("MeshRenderer", Primitive="Cylinder", Color="101418", CastShadows=False)],
         rot=[90, 0, 0], scale=[0.5, 0.004, 0.5])], pos=[0, 0.02, 0], rot=[90, 0, 0]))
print("ok")
