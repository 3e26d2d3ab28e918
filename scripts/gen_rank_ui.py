#!/usr/bin/env python3
"""Writes the ranking screen and its board card (content/Prefabs/UI) and places the screen under
the popup root of Scene_Init (a "base" reference and its entry in the popup list).

The files are generated: change the layout here and run this again. Placing the screen is idempotent,
so after a merge of Scene_Init keep the other side's file and run this script once more.
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from gen_equip_ui import node, label, sprite as equip_sprite  # noqa: E402

ROOT = os.path.join(os.path.dirname(__file__), "..", "content")
UI = os.path.join(ROOT, "Prefabs", "UI")
SCENE = os.path.join(ROOT, "Scenes", "Scene_Init.scene.json")
POPUP = "RankInfo"


def sprite(name, w, h, depth, color=None, sliced=True):
    # The ranking screen's frames are nine-sliced unless told otherwise.
    return equip_sprite(name, w, h, depth, color=color, sliced=sliced)


def handler(target, method):
    return {"target": {"ref": target}, "method": method}


def button(name, pos, w, h, sprite_name, on_click, key=None, text=None, depth=13):
    kids = []
    if key or text:
        kids.append(node("Text", (0, 0), label(text or key, w - 16, h - 12, 26, depth + 1, key=key)))
    return node(name, pos, [sprite(sprite_name, w, h, depth), {"type": "UIBoxCollider"},
                            {"type": "UIButton", "m_normalSprite": sprite_name, "m_hoverSprite": sprite_name,
                             "m_pressedSprite": sprite_name, "m_onClick": on_click}, {"type": "PlayUISound"}], kids)


# The card of one board: its picture, its name, the player's own value and the button that opens it.
# The screen says which board a card is and binds its button.
def board_slot():
    return node("RankBoardSlot", None, [
        {"type": "RankBoardSlotCom", "m_myScore": {"ref": "MyScore"}},
        sprite("frame_dark", 280, 330, 2),
    ], [
        node("Icon", (0, 80), [{"type": "UITexture", "m_texturePath": "GUI/Texture/Misc/Icon_Rank", "m_width": 110,
                                "m_height": 110, "m_depth": 4}]),
        node("Title", (0, -10), label("", 250, 56, 26, 5, color="FFE8A0", lines=2)),
        node("MyScore", (0, -62), label("", 250, 36, 24, 5)),
        button("Show", (0, -122), 220, 56, "btn_blue", [], key="Rank_Show"),
    ])


BOARDS = [
    # card name, board, title key, icon, button handler
    ("DestroyedGrelk", "DESTROYED_GRELK", "Rank_DestroyedGrelk", "Icon_Kills", "OnClick_DestroyedGrelk"),
    ("HighLevel", "HIGH_LEVEL", "Rank_HighLevel", "Icon_Level", "OnClick_HighLevel"),
    ("BreakStage", "BREAK_STAGE", "Rank_BreakStage", "Icon_Stage", "OnClick_BreakStage"),
]


def rank_info():
    cards = []
    for i, (name, board, key, icon, method) in enumerate(BOARDS):
        cards.append(node(name, ((i - 1) * 310, -25), [{"type": "RankBoardSlotCom", "m_board": board}], [
            node("Icon", None, [{"type": "UITexture", "m_texturePath": "GUI/Texture/Misc/" + icon}]),
            node("Title", None, [{"type": "UILabel", "m_text": key}, {"type": "UILocalize", "m_key": key}]),
            node("Show", None, [{"type": "UIButton", "m_onClick": [handler("../../..", method)]}]),
        ], base="Prefabs/UI/RankBoardSlot"))
    return node(POPUP, None, [
        {"type": "UIPopup_RankInfo", "m_slotList": [{"ref": "Frame/" + b[0]} for b in BOARDS]},
        {"type": "UIPanel", "m_depth": 22},
    ], [
        # The scene gives the backing its anchor (an anchor needs the UI root above it).
        node("Backing", None, [sprite("white", 1280, 720, 0, color="000000A0", sliced=False), {"type": "UIBoxCollider"}]),
        node("Frame", None, [sprite("frame_popup", 1000, 500, 1)], [
            node("Title", (0, 200), label("Rank_Title", 700, 48, 32, 4, color="FFE8A0", key="Rank_Title")),
            button("Close", (455, 200), 56, 56, "btn_red", [handler("../..", "OnClick_Close")], text="X"),
        ] + cards),
    ], active=False)


def write(path, tree):
    with open(path, "w", encoding="utf-8") as f:
        f.write(json.dumps(tree, indent=1, ensure_ascii=False) + "\n")


def place_in_scene():
    with open(SCENE, encoding="utf-8") as f:
        scene = json.load(f)
    root = next(o for o in scene["objects"] if o["name"] == "UIRootPopup")
    kids = [c for c in root["children"] if c.get("name") != POPUP]
    placed = node(POPUP, None, None, [node("Backing", None, [{"type": "UIAnchor", "m_side": "Center", "m_fillScreen": True}])],
                  active=False, base="Prefabs/UI/Popup_" + POPUP)
    del placed["components"]
    # Below the message box, toast and veils, which stay above every screen.
    at = next((i for i, c in enumerate(kids) if c.get("name") == "MsgBox"), len(kids))
    kids.insert(at, placed)
    root["children"] = kids
    handler_comp = next(c for c in root["components"] if c["type"] == "UIPopupHandler")
    if {"ref": POPUP} not in handler_comp["m_popupList"]:
        handler_comp["m_popupList"].append({"ref": POPUP})
    with open(SCENE, "w", encoding="utf-8") as f:
        f.write(json.dumps(scene, indent=2, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    write(os.path.join(UI, "RankBoardSlot.prefab.json"), board_slot())
    write(os.path.join(UI, "Popup_RankInfo.prefab.json"), rank_info())
    place_in_scene()
