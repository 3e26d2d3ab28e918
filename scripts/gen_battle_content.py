#!/usr/bin/env python3
"""Writes the battle entity templates and their clips: the hero, one body, model and decision
template per monster row of Table_NPC, and the shared primitive-part rig they all use.
Run again after adding monster rows; it overwrites only the files it owns."""
import csv, json, os

# The warning each telegraph shows on the ground (effect templates of gen_placeholder_content.py).
TELEGRAPH_EFFECT = {"ATTACKBOX": "Eff_Warn_Area", "ARROW": "Eff_Warn_Line", "TARGET_POS": "Eff_Warn_Point"}

ROOT = os.path.join(os.path.dirname(__file__), "..", "content")
RIG_STATES = {}  # action name -> clip path

def write(rel, data):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")

# --- clips: key poses of the rig's bones --------------------------------------------------------
def key(frame, rot, pos=None):
    k = {"frame": frame, "rotation": rot}
    if pos is not None: k["position"] = pos
    return k

def clip(name, frames, loop, bones, rate=30):
    write(f"Anims/Battle/{name}.json", {"frameRate": rate, "frameCount": frames, "loop": loop, "bones": bones})
    return f"Anims/Battle/{name}"

STAND = [0, 1, 0]
CLIPS = {
    "T": clip("Rig_T", 1, True, {"Bip001": [key(0, [0, 0, 0], STAND)]}),
    "IDLE": clip("Rig_Idle", 40, True, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(20, [0, 0, 0], [0, 0.96, 0]), key(40, [0, 0, 0], STAND)],
        "ArmL": [key(0, [0, 0, -8]), key(20, [0, 0, -14]), key(40, [0, 0, -8])],
        "ArmR": [key(0, [0, 0, 8]), key(20, [0, 0, 14]), key(40, [0, 0, 8])]}),
    "MOVE": clip("Rig_Move", 20, True, {
        "Bip001": [key(0, [8, 0, 0], STAND), key(5, [8, 0, 0], [0, 1.06, 0]), key(10, [8, 0, 0], STAND), key(15, [8, 0, 0], [0, 1.06, 0]), key(20, [8, 0, 0], STAND)],
        "LegL": [key(0, [35, 0, 0]), key(10, [-35, 0, 0]), key(20, [35, 0, 0])],
        "LegR": [key(0, [-35, 0, 0]), key(10, [35, 0, 0]), key(20, [-35, 0, 0])],
        "ArmL": [key(0, [-30, 0, 0]), key(10, [30, 0, 0]), key(20, [-30, 0, 0])],
        "ArmR": [key(0, [30, 0, 0]), key(10, [-30, 0, 0]), key(20, [30, 0, 0])]}),
    "ATTACK": clip("Rig_Attack", 24, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(10, [0, -25, 0], STAND), key(14, [10, 30, 0], STAND), key(24, [0, 0, 0], STAND)],
        "ArmR": [key(0, [0, 0, 0]), key(10, [-150, 0, 0]), key(14, [-20, 0, 0]), key(24, [0, 0, 0])]}),
    "SKILL": clip("Rig_Skill", 36, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(12, [0, 180, 0], [0, 1.3, 0]), key(24, [0, 360, 0], STAND), key(36, [0, 360, 0], STAND)],
        "ArmL": [key(0, [0, 0, 0]), key(12, [0, 0, -90]), key(36, [0, 0, 0])],
        "ArmR": [key(0, [0, 0, 0]), key(12, [0, 0, 90]), key(36, [0, 0, 0])]}),
    "HIT": clip("Rig_Hit", 18, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(4, [-25, 0, 0], STAND), key(18, [0, 0, 0], STAND)]}),
    "KNOCKDOWN": clip("Rig_KnockDown", 24, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(12, [-60, 0, 0], [0, 1.4, 0]), key(24, [-90, 0, 0], [0, 0.25, 0])]}),
    "DOWN": clip("Rig_Down", 30, True, {"Bip001": [key(0, [-90, 0, 0], [0, 0.25, 0])]}),
    "DOWNUP": clip("Rig_DownUp", 24, False, {
        "Bip001": [key(0, [-90, 0, 0], [0, 0.25, 0]), key(24, [0, 0, 0], STAND)]}),
    "DIE": clip("Rig_Die", 36, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(18, [-80, 0, 0], [0, 0.5, 0]), key(36, [-90, 0, 0], [0, 0.25, 0])]}),
    "SPAWN": clip("Rig_Spawn", 30, False, {
        "Bip001": [key(0, [0, 0, 0], [0, -1, 0]), key(30, [0, 0, 0], STAND)]}),
    "BLOCK": clip("Rig_Block", 20, False, {
        "ArmL": [key(0, [0, 0, 0]), key(5, [-90, 0, 40]), key(20, [0, 0, 0])],
        "ArmR": [key(0, [0, 0, 0]), key(5, [-90, 0, -40]), key(20, [0, 0, 0])]}),
    "DODGE": clip("Rig_Dodge", 18, False, {
        "Bip001": [key(0, [0, 0, 0], STAND), key(9, [360, 0, 0], [0, 0.6, 0]), key(18, [360, 0, 0], STAND)]}),
}

# Which clip each action plays, and whether it loops until something else starts.
ACTION_CLIP = {
    "BATTLE_READY": ("IDLE", True), "SPAWN": ("SPAWN", False), "RESPAWN": ("SPAWN", False),
    "IDLE": ("IDLE", True), "IDLE_LOBBY": ("IDLE", True), "IDLE_LOBBY_1": ("IDLE", True),
    "DIE": ("DIE", False), "DIE_STAND": ("DIE", False), "DIE_RAGDOLL": ("DIE", False),
    "MOVEDIR": ("MOVE", True), "MOVE_TARGETPOS": ("MOVE", True),
    "KNOCKBACK": ("HIT", False), "KNOCKDOWN": ("KNOCKDOWN", False), "KNOCKDOWNLANDING": ("KNOCKDOWN", False),
    "DOWN": ("DOWN", False), "DOWNHIT": ("HIT", False), "DOWNUP": ("DOWNUP", False),
    "DODGE": ("DODGE", False), "BLOCK": ("BLOCK", False), "ATTACK_DASH": ("MOVE", False), "ATTACK_DELAY": ("IDLE", False),
    "ATTACK_1": ("ATTACK", False), "ATTACK_2": ("ATTACK", False), "ATTACK_3": ("ATTACK", False), "ATTACK_4": ("ATTACK", False),
    "SKILL_1": ("SKILL", False), "SKILL_2": ("SKILL", False), "SKILL_3": ("SKILL", False),
}
PC_ACTIONS = ["RESPAWN", "IDLE", "IDLE_LOBBY", "IDLE_LOBBY_1", "DIE", "DIE_STAND", "MOVEDIR", "MOVE_TARGETPOS",
              "KNOCKBACK", "KNOCKDOWN", "KNOCKDOWNLANDING", "DOWN", "DOWNHIT", "DOWNUP", "DODGE", "ATTACK_DASH",
              "ATTACK_1", "ATTACK_2", "ATTACK_3", "ATTACK_4", "SKILL_1", "SKILL_2", "SKILL_3"]
NPC_ACTIONS = ["BATTLE_READY", "SPAWN", "IDLE", "DIE", "DIE_STAND", "DIE_RAGDOLL", "MOVE_TARGETPOS", "KNOCKBACK",
               "KNOCKDOWN", "KNOCKDOWNLANDING", "DOWN", "DOWNHIT", "DOWNUP", "BLOCK", "ATTACK_DELAY", "ATTACK_1"]

def action_node(name):
    """A hero stand-in action (the hero's template is tuned by hand once written)."""
    clip_key, loop = ACTION_CLIP[name]
    if name.startswith("ATTACK_") and name != "ATTACK_DELAY" or name.startswith("SKILL_") or name == "ATTACK_DASH":
        comp = {"type": "ComAct_PlayAttack", "m_actTypeName": name, "m_animClipPath": CLIPS[clip_key],
                "m_attBoxTrigger": {"ref": "../../AttackBox/AttBox_Base"}}
    else:
        comp = {"type": "ComAct_PlayClip", "m_actTypeName": name, "m_loop": loop, "m_animClipPath": CLIPS[clip_key]}
    return {"name": name, "components": [comp]}

# The monsters' own action classes, by action name.
NPC_ACT_CLASS = {
    "BATTLE_READY": "NPCAct_BattleReady", "SPAWN": "NPCAct_Spawn", "IDLE": "NPCAct_Idle",
    "DIE": "NPCAct_Die", "DIE_STAND": "NPCAct_DieStand", "DIE_RAGDOLL": "NPCAct_DieRagDoll",
    "MOVE_TARGETPOS": "NPCAct_MoveToTargetPos", "KNOCKBACK": "NPCAct_KnockBack", "KNOCKDOWN": "NPCAct_KnockDown",
    "KNOCKDOWNLANDING": "NPCAct_KnockDownLanding", "DOWN": "NPCAct_Down", "DOWNHIT": "NPCAct_DownHit",
    "DOWNUP": "NPCAct_DownUp", "BLOCK": "NPCAct_Block", "ATTACK_DELAY": "NPCAct_AttackDelay",
}
# How each kind of monster telegraphs its attack: (telegraphed, effect type, teaches dodging).
TELEGRAPH = {"MELEE": (0.3, "ATTACKBOX", True), "RANGE": (0.3, "ARROW", True), "MAGIC": (0.3, "TARGET_POS", True),
             "ELITE": (0.3, "ATTACKBOX", True), "BOSS": (0.3, "ATTACKBOX", True), "NONE": (0.0, "__MAX__", False)}
# The hit window (clip frames) and the push of each kind's hit.
HIT = {"MELEE": (9, 13, "KNOCKBACK", 0.3, 0.5), "RANGE": (10, 12, "KNOCKBACK", 0.2, 0.3),
       "MAGIC": (10, 14, "KNOCKBACK", 0.3, 0.4), "ELITE": (9, 14, "KNOCKBACK", 0.5, 0.8),
       "BOSS": (9, 15, "KNOCKDOWN", 0.8, 1.2), "NONE": (9, 13, "KNOCKBACK", 0.0, 0.0)}

def npc_action_node(name, kind, shots=None):
    clip_key, _ = ACTION_CLIP[name]
    path = CLIPS[clip_key]
    if name == "ATTACK_1" or name.startswith("SKILL_"):
        delay, effect, dodge = TELEGRAPH[kind]
        start, end, dtype, lo, hi = HIT[kind]
        if name.startswith("SKILL_"):
            start, end, lo, hi = start + 6, end + 8, lo * 1.5, hi * 1.5
        shot = (shots or {}).get(name)
        if shot is not None:
            # A shooting attack telegraphs by its projectile's flight: a lobbed shell marks where it lands.
            effect = "TARGET_POS" if PROJECTILE_KIND[shot] == "PTAct_HighAngle" else "ARROW"
        act = {"type": "NPCAct_Skill" if name.startswith("SKILL_") else "NPCAct_Attack", "m_animClipPath": path,
               "m_attBoxTrigger": {"ref": "../../AttackBox/AttBox_Base"}, "m_attackDelayTime": delay,
               "m_delayEffectType": effect, "m_dodgeGuide": dodge}
        if TELEGRAPH_EFFECT.get(effect): act["m_attackDelayEffect"] = TELEGRAPH_EFFECT[effect]
        if name.startswith("SKILL_"): act["m_strSkillActType"] = name
        rules = {"DamageInfo": {"damage_type": dtype, "min_power": lo, "max_power": hi}, "halt_time": 0.03}
        if shot is not None:
            # The shot carries the hit: no window strikes from the attack box.
            launch = {"type": "ActComp_Projectile", "m_projectileInfoList": [{
                "start_frame": start, "projectile_index": shot, "m_attInfo": rules}]}
            return {"name": name, "components": [act, launch]}
        hit = {"type": "ActComp_Attack", "m_attack_info_list": [dict({
            "frame_start": start, "frame_end": end, "m_att_box": {"ref": "../../AttackBox/AttBox_Base"}}, **rules)]}
        return {"name": name, "components": [act, hit]}
    return {"name": name, "components": [{"type": NPC_ACT_CLASS[name], "m_animClipPath": path}]}

def part(name, pos, scale, prim, color):
    return {"name": name, "position": pos, "scale": scale,
            "components": [{"type": "MeshRenderer", "Primitive": prim, "Color": color}]}

def rig(color, skin, weapon):
    """The model: an animator with one state per action name plus the resting "T", sockets, parts."""
    states = [{"Name": "T", "Clip": CLIPS["T"]}]
    for name, (clip_key, _) in ACTION_CLIP.items():
        states.append({"Name": name, "Clip": CLIPS[clip_key]})
    return {
        "name": "Model", "layer": "TankBody",
        "components": [
            {"type": "Animator", "DefaultState": "Base Layer.T", "States": states},
            {"type": "ResSocketInfo", "m_socketList": [
                {"ref": "Bip001/Socket_CenterPos"}, {"ref": "Bip001/Socket_HudPos"}, {"ref": "Bip001/Socket_FirePos"}]},
            {"type": "Ragdoll_Part"},
        ],
        "children": [{"name": "Bip001", "position": STAND, "children": [
            part("Body", [0, 0.38, 0], [0.55, 0.4, 0.4], "Capsule", color),
            part("Head", [0, 0.98, 0], [0.42, 0.42, 0.42], "Sphere", skin),
            {"name": "ArmL", "position": [-0.38, 0.7, 0], "children": [part("ArmL_Mesh", [0, -0.3, 0], [0.15, 0.6, 0.15], "Cube", color)]},
            {"name": "ArmR", "position": [0.38, 0.7, 0], "children": [part("ArmR_Mesh", [0, -0.3, 0], [0.15, 0.6, 0.15], "Cube", color)]
                # The hero holds the weapon he has equipped; a monster's is part of its rig.
                + ([part("Weapon", [0, -0.6, 0.35], [0.08, 0.08, 0.8], "Cube", weapon)] if weapon else [])},
            {"name": "LegL", "position": [-0.14, 0.02, 0], "children": [part("LegL_Mesh", [0, -0.48, 0], [0.2, 0.95, 0.2], "Cube", color)]},
            {"name": "LegR", "position": [0.14, 0.02, 0], "children": [part("LegR_Mesh", [0, -0.48, 0], [0.2, 0.95, 0.2], "Cube", color)]},
            {"name": "Socket_CenterPos", "position": [0, 0.4, 0]},
            {"name": "Socket_HudPos", "position": [0, 1.45, 0]},
            {"name": "Socket_FirePos", "position": [0, 0.5, 0.45]},
        ]}],
    }

COMPONENTS = ["Comp_Action", "Comp_RestricInfo", "Comp_Status", "Comp_Stat", "Comp_Aggro", "Comp_Condition",
              "Comp_Socket", "Comp_DefeatInfo", "Comp_Ground", "Comp_Movement", "Comp_Ragdoll", "Comp_RenderInfo"]
# Where the projected shadows lean, per unit of height (the sun stands high, behind the left shoulder).
SHADOW_LEAN = [0.35, 0, 0.25]

def body(name, entity_type, actions, notify, reach, extra_children=(), kind=None, width=1.4, shots=None):
    return {
        "name": name, "layer": "TankBody",
        "components": [
            {"type": entity_type, "m_attackBaseBox": {"ref": "AttackBox/AttBox_Base"}},
            {"type": "CharacterController", "Height": 1.8, "Radius": 0.4, "Center": [0, 0.9, 0]},
        ],
        "children": [
            {"name": "Action", "children": [action_node(a) if kind is None else npc_action_node(a, kind, shots) for a in actions]},
            {"name": "AttackBox", "children": [{"name": "AttBox_Base", "position": [0, 0.9, reach / 2],
                "components": [{"type": "BoxCollider", "IsTrigger": True, "Size": [width, 1.8, reach]}, {"type": "IAttBoxTrigger"},
                # A kinematic body lets the box notice standing targets (two resting triggers never meet).
                {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False}]}]},
            {"name": "BodyBox", "children": [{"name": "Body", "position": [0, 0.9, 0], "layer": "TankBody",
                "components": [{"type": "BoxCollider", "IsTrigger": True, "Size": [0.9, 1.8, 0.9]}, {"type": "BodyBoxTrigger"}]}]},
            *extra_children,
            {"name": "Comp", "components": [{"type": c, "m_realShadowPos": SHADOW_LEAN} if c == "Comp_RenderInfo" else {"type": c}
                                            for c in COMPONENTS + notify]},
        ],
    }

# --- the hero ---------------------------------------------------------------------------------
# Written once: the hero's actions, hit windows and control were tuned by hand in the file since.
if not os.path.exists(os.path.join(ROOT, "Prefabs/PC/PC_Hero.prefab.json")):
  write("Prefabs/PC/PC_Hero.prefab.json", body("PC_Hero", "PC", PC_ACTIONS, ["Comp_NotifyPC", "Comp_EquipInfo", "Comp_SkinInfo"], 2.2,
                                             [rig("3A6EB8", "F1C27D", None)]))

# --- projectiles: one body per row of Table_Projectile -----------------------------------------
def projectile_kind(r):
    """The motion a row's columns call for: a beam ticks, a homing shot looks around, a shell that
    does not turn with its flight is lobbed, anything else flies straight."""
    if float(r["DamageInterval"] or 0) > 0: return "PTAct_MoveLaser"
    if float(r["HomingFindTargetRadius"] or 0) > 0: return "PTAct_MoveAuto"
    if float(r["SplashDmgRange"] or 0) > 0 and int(r["RotateToMoveDir"] or 0) == 0: return "PTAct_HighAngle"
    return "PTAct_MoveDir"

def trigger_box(name, comp, collider):
    # A kinematic body lets the box notice what it flies into (two resting triggers never meet).
    return {"name": name, "components": [dict({"IsTrigger": True}, **collider), {"type": comp},
                                         {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False}]}

def projectile_body(r, motion):
    move = {"name": "MOVEDIR", "components": [{"type": motion}]}
    boxes = []
    extra = []
    if motion == "PTAct_MoveAuto":
        # The sight sphere sits with the motion that listens to it; its radius comes from the row.
        move["components"] += [{"type": "SphereCollider", "IsTrigger": True, "Radius": float(r["HomingFindTargetRadius"])},
                               {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False}]
    if motion == "PTAct_MoveLaser":
        extra.append({"name": "Beam", "components": [
            {"type": "LineRenderer", "StartWidth": 0.35, "EndWidth": 0.2, "StartColor": "FFE0FF", "EndColor": "C040FF"}]})
        extra.append({"name": "BeamCore", "components": [
            {"type": "LineRenderer", "StartWidth": 0.12, "EndWidth": 0.08, "StartColor": "FFFFFF", "EndColor": "FFD0FF"}]})
    else:
        boxes.append(trigger_box("AttBox_Hit", "Projectile_AttBoxTrigger", {"type": "SphereCollider", "Radius": 0.35}))
    if float(r["SplashDmgRange"] or 0) > 0:
        boxes.append(trigger_box("AttBox_Splash", "Remote_AttSplashTrigger",
                                 {"type": "SphereCollider", "Radius": float(r["SplashDmgRange"])}))
    return {"name": r["DataName"], "layer": "Default", "components": [{"type": "Projectile"}],
            "children": [{"name": "Action", "children": [move]}, {"name": "AttackBox", "children": boxes},
                         {"name": "BodyBox"}, *extra, {"name": "Comp", "components": [{"type": "Comp_Action"}, {"type": "Comp_Stat"}]}]}

with open(os.path.join(ROOT, "Table", "Table_Projectile.csv"), encoding="utf-8-sig") as f:
    prow = list(csv.reader(f))
PROJECTILE_KIND, PROJECTILE_BY_NAME = {}, {}
for r in prow[3:]:
    if not r or not r[0].strip(): break
    r = dict(zip(prow[0], r))
    motion = projectile_kind(r)
    PROJECTILE_KIND[int(r["Index"])] = motion
    PROJECTILE_BY_NAME[r["DataName"]] = int(r["Index"])
    write(f"Prefabs/Projectile/{r['DataName']}.prefab.json", projectile_body(r, motion))

def monster_shots(kind, res_name):
    """Which attacks of a monster fire which projectile: archers shoot arrows; the goblin shaman lobs
    fire pots, the skeleton shaman casts bolts, the demon shaman holds a beam; bosses lob a bomb with
    their second skill and send a homing fireball with their third."""
    p = PROJECTILE_BY_NAME
    if kind == "RANGE": return {"ATTACK_1": p["PT_Arrow"]}
    if kind == "MAGIC":
        if "Goblin" in res_name: return {"ATTACK_1": p["PT_Bomb"]}
        if "Demon" in res_name: return {"ATTACK_1": p["PT_Laser"]}
        return {"ATTACK_1": p["PT_MagicBolt"]}
    if kind == "BOSS": return {"SKILL_2": p["PT_Bomb"], "SKILL_3": p["PT_Fireball"]}
    return None

# --- the hero's timed parts: lunges, shakes and slow motion ------------------------------------
# Rewritten on every run (the rest of the hero's template is tuned by hand): the listed kinds of
# timed parts are replaced on the named actions; everything else in the file is kept as it is.
TIMED = ("ActComp_Move", "ActComp_CamShake", "ActComp_TimeScale", "ActComp_Projectile", "ActComp_Effect")
def lunge(start, end, distance):
    return {"frame_start": start, "frame_end": end, "movedistance": distance}
def shake(frame, name, distance):
    return {"start_frame": frame, "camshake_name": name, "camshake_distance": distance}
def slow(frame, seconds, ratio):
    return {"start_frame": frame, "m_slow_continue_time": seconds, "m_slow_ratio": ratio}
HERO_TIMED = {
    "ATTACK_1": [{"type": "ActComp_Move", "m_move_info_list": [lunge(6, 10, 0.25)]}],
    "ATTACK_2": [{"type": "ActComp_Move", "m_move_info_list": [lunge(6, 10, 0.25)]}],
    "ATTACK_3": [{"type": "ActComp_Move", "m_move_info_list": [lunge(6, 10, 0.35)]}],
    "ATTACK_4": [{"type": "ActComp_Move", "m_move_info_list": [lunge(5, 9, 0.5)]},
                 {"type": "ActComp_CamShake", "m_cam_shake_info_list": [shake(13, "Shake_Heavy", 12)]}],
    "SKILL_1": [{"type": "ActComp_Move", "m_move_info_list": [lunge(4, 12, 1.5)]},
                {"type": "ActComp_CamShake", "m_cam_shake_info_list": [shake(12, "Shake_Heavy", 15)]},
                {"type": "ActComp_TimeScale", "m_time_scale_info_list": [slow(12, 0.25, 0.2)]}],
    "SKILL_2": [{"type": "ActComp_CamShake", "m_cam_shake_info_list": [shake(0, "Shake_Light", 10)]}],
    "SKILL_3": [{"type": "ActComp_Move", "m_move_info_list": [lunge(4, 10, 3.0)]},
                {"type": "ActComp_CamShake", "m_cam_shake_info_list": [shake(20, "Shake_Heavy", 15)]},
                {"type": "ActComp_TimeScale", "m_time_scale_info_list": [slow(20, 0.3, 0.15)]},
                {"type": "ActComp_Projectile", "m_projectileInfoList": [{"start_frame": 20, "projectile_index": PROJECTILE_BY_NAME["PT_HeroWave"],
                    "m_attInfo": {"superArmor": 100, "DamageInfo": {"damage_type": "KNOCKBACK", "min_power": 1.0, "max_power": 1.5}}}]}],
}
hero_path = os.path.join(ROOT, "Prefabs/PC/PC_Hero.prefab.json")
with open(hero_path, encoding="utf-8") as f:
    hero = json.load(f)
for child in hero["children"]:
    if child["name"] == "Action":
        for act in child["children"]:
            if act["name"] in HERO_TIMED:
                act["components"] = [c for c in act["components"] if c["type"] not in TIMED] + HERO_TIMED[act["name"]]
    if child["name"] == "Comp" and not any(c["type"] == "Comp_SkillInfoPC" for c in child["components"]):
        child["components"].append({"type": "Comp_SkillInfoPC"})
    if child["name"] == "BodyBox":
        for box in child.get("children", []): box["layer"] = "TankBody"
write("Prefabs/PC/PC_Hero.prefab.json", hero)

# --- monsters: one body, model and decision template per row ----------------------------------
KIND_COLOR = {"Goblin": ("4E8A3A", "7FB069"), "Skeleton": ("CFC8B0", "EEE8D5"), "Demon": ("8A2E2E", "C0504D")}
ROLE_WEAPON = {"Warrior": "8C8C8C", "Archer": "8B5A2B", "Shaman": "7B4FBF", "Bomber": "333333", "Rider": "A0522D",
               "Brute": "5A5A5A", "Champion": "C9A227", "Chief": "D4AF37", "Lord": "E5E4E2", "Dummy": "996633"}

with open(os.path.join(ROOT, "Table", "Table_NPC.csv"), encoding="utf-8-sig") as f:
    rows = list(csv.reader(f))
header, data = rows[0], rows[3:]
col = {h: i for i, h in enumerate(header)}
ais = set()
for r in data:
    if not r or not r[0].strip(): break
    data_name, res_name, ai_name = r[col["DataName"]], r[col["ResName"]], r[col["AIName"]]
    kind = r[col["MonsterType"]]
    # Shooters and casters reach across their whole range through a narrow lane; close fighters are clamped.
    far = kind in ("RANGE", "MAGIC")
    reach = max(1.5, float(r[col["AttackRange"]] or 0)) if far else max(1.5, min(float(r[col["AttackRange"]] or 0), 3.5))
    # The walk-up point lies up to the row's outer move radius from the hero: the box (plus the hero's
    # body) reaches most of that way, so a monster rarely stops where it cannot strike (it walks again).
    reach = max(reach, float(r[col["AttMoveMaxRadius"]] or 0) * 0.75)
    skills = [f"SKILL_{i}" for i in (1, 2, 3) if int(r[col[f"Skill_{i}"]] or 0) > 0]
    write(f"Prefabs/NPC/{data_name}.prefab.json", body(data_name, "NPC", NPC_ACTIONS + skills, ["Comp_NotifyNPC", "Comp_SkillInfoNPC"], reach,
                                                           kind=kind if kind in TELEGRAPH else "MELEE", width=1.0 if far else 1.4,
                                                           shots=monster_shots(kind, res_name)))
    family = next((k for k in KIND_COLOR if k in res_name), None)
    role = next((k for k in ROLE_WEAPON if res_name.endswith(k)), "Warrior")
    color, skin = KIND_COLOR.get(family, ("8B6B4A", "B08D57"))
    model = rig(color, skin, ROLE_WEAPON[role])
    model["name"] = res_name
    write(f"Prefabs/NPC/{res_name}.prefab.json", model)
    ais.add(ai_name)
# --- decision templates: one per monster behaviour -------------------------------------------
STATES = [("BattleReady", "AIState_BattleReady"), ("Spawn", "AIState_Spawn"), ("Idle", "AIState_Idle"),
          ("Move", "AIState_Move"), ("Attack", "AIState_Attack"), ("ReAction", "AIState_ReAction"),
          ("Block", "AIState_Block"), ("Dead", "AIState_Dead")]

def trigger(name, kind, throttle, action=None, subs=(), **fields):
    comps = [dict({"type": kind, "m_checkMaxTime": throttle}, **fields)]
    if action: comps.append(action)
    node = {"name": name, "components": comps}
    if subs: node["children"] = list(subs)
    return node

def sub(name, kind, **fields):
    return {"name": name, "components": [dict({"type": kind}, **fields)]}

def fight_rules(attack_every, move_every, stop_every, random_attack, path_every):
    """Idle: attack when in reach (after the row's attack ratio roll), else walk up; walking: stop once in reach."""
    subs = [sub("Ratio", "AITrigger_RandomAttackable")] if random_attack else []
    idle = [trigger("Attack", "AITrigger_AttackableTarget_In", attack_every, {"type": "AIAction_Attack"}, subs),
            trigger("Approach", "AITrigger_AttackablePosition_Out", move_every,
                    {"type": "AIAction_MoveToTarget", "m_checkFindPathTime": path_every},
                    [sub("Alive", "AITrigger_AvailableTarget")])]
    move = [trigger("InReach", "AITrigger_AttackablePosition_In", stop_every,
                    {"type": "AIAction_SetAction", "m_strCheckActType": "IDLE"})]
    return {"Idle": idle, "Move": move}

def provider(name, rules):
    children = []
    for state_name, state_type in STATES:
        node = {"name": state_name, "components": [{"type": state_type}]}
        if rules.get(state_name): node["children"] = rules[state_name]
        children.append(node)
    return {"name": name, "components": [{"type": "AIProvider"}], "children": children}

# Close fighters press often; shooters and casters keep their distance (their move radii) and fire
# slower; elites hit hard at a steady pace; bosses pause between heavy blows; the dummy only stands.
AI_RULES = {
    "AI_Melee": fight_rules(0.5, 0.5, 0.2, True, 0.0),
    "AI_Bomber": fight_rules(0.3, 0.3, 0.1, False, 0.0),
    "AI_Range": fight_rules(1.2, 1.0, 0.3, True, 1.0),
    "AI_Magic": fight_rules(1.5, 1.0, 0.3, True, 1.0),
    "AI_Elite": fight_rules(0.8, 0.5, 0.2, True, 0.0),
    "AI_Boss": fight_rules(1.0, 0.5, 0.2, True, 0.0),
    "AI_Dummy": {},
}
for ai in sorted(ais):
    write(f"Prefabs/AIProvider/{ai}.prefab.json", provider(ai, AI_RULES.get(ai, AI_RULES["AI_Melee"])))
