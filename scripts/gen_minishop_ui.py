#!/usr/bin/env python3
"""Writes the mini-shop screen (content/Prefabs/UI/Popup_RandomMiniShop) and places it under the
popup root of Scene_Init (once; running again only rewrites the screen's own file).

The file is generated: edit this script and run it again instead of editing the JSON.
"""
import json, os

from gen_equip_ui import OUT, node, sprite, label, button, backing, frame, write

SCENE = os.path.join(os.path.dirname(__file__), "..", "content", "Scenes", "Scene_Init.scene.json")
SLOTS = 3
SLOT_GAP = 320


def texture(w, h, depth, path=None):
    t = {"type": "UITexture", "m_width": w, "m_height": h, "m_depth": depth}
    if path:
        t["m_texturePath"] = path
    return t


def slot(i):
    # One offer: the item, its name and count, and where the buttons are, the price or the video.
    buy = button("Purchase", (0, -125), 240, 70, "btn_yellow", "OnClick_PurchaseItem", 1, children=[
        node("PriceIcon", (-60, 0), [texture(44, 44, 15)]),
        node("Price", (45, 0), label("x 0", 130, 40, 28, 15, "FFFFFF", align="Left")),
    ])
    video = button("FreeAD", (0, -125), 240, 70, "btn_green", "OnClick_FreeAD", 1, children=[
        node("VideoIcon", (-80, 0), [texture(44, 44, 15, "GUI/Texture/Misc/Icon_Video")]),
        node("Text", (25, 0), label("MiniShop_FreeVideo", 150, 40, 24, 15, "FFFFFF", key="MiniShop_FreeVideo")),
    ], active=False)
    sold = node("Sold", (0, -125), [sprite("btn_gray", 240, 70, 13, "808080", sliced=True)], [
        node("Text", (0, 0), label("MiniShop_Sold", 220, 40, 26, 14, "E0E0E0", key="MiniShop_Sold"))], active=False)
    return node("Slot%d" % i, ((i - (SLOTS - 1) / 2) * SLOT_GAP, -40), [
        sprite("frame_dark", 290, 350, 2, sliced=True),
        {"type": "UIRandomShopSlot", "m_itemIcon": {"ref": "IconBack/Icon"}, "m_itemNameLabel": {"ref": "Name"},
         "m_itemAmountLabel": {"ref": "Amount"}, "m_priceIcon": {"ref": "Purchase/PriceIcon"},
         "m_priceLabel": {"ref": "Purchase/Price"}, "m_btnPurchase": {"ref": "Purchase"},
         "m_btnFreeAD": {"ref": "FreeAD"}, "m_soldMark": {"ref": "Sold"}},
    ], [
        node("IconBack", (0, 80), [sprite("frame_cell", 130, 130, 3, sliced=True)], [
            node("Icon", (0, 0), [texture(104, 104, 4)])]),
        node("Name", (0, -10), label("", 270, 44, 28, 4, "FFFFFF")),
        node("Amount", (0, -50), label("x 0", 200, 36, 28, 4, "FFE8A0")),
        buy, video, sold,
    ])


def mini_shop():
    kids = [node("Info", (0, 175), label("MiniShop_Info", 860, 36, 24, 4, "C8D2E6", key="MiniShop_Info"))]
    kids += [slot(i) for i in range(SLOTS)]
    return node("RandomMiniShop", None, [
        {"type": "UIPopup_RandomMiniShop", "m_slotList": [{"ref": "Frame/Slot%d" % i} for i in range(SLOTS)]},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(1040, 520, "MiniShop_Title", kids)])


def place_in_scene():
    with open(SCENE, encoding="utf-8") as f:
        scene = json.load(f)
    root = next(o for o in scene["objects"] if o.get("name") == "UIRootPopup")
    handler = next(c for c in root["components"] if c["type"] == "UIPopupHandler")
    if any(r["ref"] == "RandomMiniShop" for r in handler["m_popupList"]):
        return
    handler["m_popupList"].append({"ref": "RandomMiniShop"})
    entry = {"name": "RandomMiniShop", "base": "Prefabs/UI/Popup_RandomMiniShop", "active": False, "children": [
        {"name": "Backing", "components": [{"type": "UIAnchor", "m_side": "Center", "m_fillScreen": True}]}]}
    # Among the screens, below the boxes, the toast and the veils that follow them.
    at = next(i for i, c in enumerate(root["children"]) if c["name"] == "MsgBox")
    root["children"].insert(at, entry)
    with open(SCENE, "w", encoding="utf-8") as f:
        f.write(json.dumps(scene, indent=2, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write("Popup_RandomMiniShop", mini_shop())
    place_in_scene()
