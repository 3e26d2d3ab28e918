#!/usr/bin/env python3
"""Writes the shop screen and the key screen (content/Prefabs/UI/Popup_Shop, Popup_BuyGameKey) and
places both under the popup root of Scene_Init.

The package cards list their contents from content/Table/Table_Shop.csv; run this again after
changing a package's row or a layout here (the files are generated, edit this script instead).
"""
import csv, json, os

from gen_equip_ui import node, sprite, label, button, backing, pulse, write

ROOT = os.path.join(os.path.dirname(__file__), "..", "content")

# Icons (under GUI/Texture) and names of the reward kinds a package card lists.
KIND_ICON = {
    "GEM": "Misc/Icon_Gem", "GOLD": "Misc/Icon_Gold", "KEY": "Misc/Icon_Key_Game", "FREE_RESPAWN": "Misc/Icon_FreeRespawn",
    "RAREBOX_KEY": "Misc/Icon_Key_RareBox", "EPIC_BOXKEY": "Misc/Icon_Key_EpicBox", "RANDOM_EQUIPMATERIAL": "Misc/Icon_MaterialBundle",
    "MATERIAL_HEROSOUL": "Item/piece_hero_soul", "MATERIAL_SKILL": "Item/piece_skill",
}
KIND_NAME = {
    "GEM": "Common_Gem", "GOLD": "Common_Gold", "KEY": "Common_GameKey", "FREE_RESPAWN": "Common_FreeRespawn",
    "RAREBOX_KEY": "Common_RareBoxKey", "EPIC_BOXKEY": "Common_EpicBoxKey", "RANDOM_EQUIPMATERIAL": "Shop_Material_Bundle",
    "MATERIAL_HEROSOUL": "MATERIAL_HEROSOUL", "MATERIAL_SKILL": "MATERIAL_SKILL",
}

# (row, package bit (1, 2, 4), area from which it is offered; 0 = always)
PACKAGES = [(201, "FIRST_PURCHASE", 0), (202, "PACKAGE_AREA_2", 2), (203, "PACKAGE_AREA_3", 3)]
GEMS = [101, 102, 103, 104, 105, 106]
GOLDS = [301, 302, 303]


def shop_rows():
    with open(os.path.join(ROOT, "Table", "Table_Shop.csv"), encoding="utf-8") as f:
        rows = list(csv.reader(f))
    head, data = rows[0], rows[3:]
    out = {}
    for r in data:
        row = dict(zip(head, r))
        lines = [(row["ProductType_%d" % i], int(row["Amount_%d" % i])) for i in range(1, 6) if row.get("ProductType_%d" % i)]
        out[int(row["Index"])] = dict(row, lines=lines)
    return out


def texture(path, w, h, depth):
    return {"type": "UITexture", "m_texturePath": "GUI/Texture/" + path, "m_width": w, "m_height": h, "m_depth": depth}


def literal(text, w, h, size, depth, color=None, align="Center"):
    comps = label(text, w, h, size, depth, color, align)
    comps[0]["m_literal"] = True
    return comps


def price_line(kind, w):
    """The price on a buy button: a gem or gold icon before the number, or the store's price text alone."""
    if kind == "CASH":
        return [node("Price", (0, 0), literal("", w - 20, 40, 28, 15, "2B2418"))]
    icon = "Misc/Icon_Gem" if kind == "GEM" else "Misc/Icon_Gold"
    return [node("PriceIcon", (-w / 2 + 34, 0), [texture(icon, 36, 36, 15)]),
            node("Price", (18, 0), literal("0", w - 80, 40, 28, 15, "2B2418"))]


def slot_com(kind, index, extra=None, com="UIShopSlotCom", amount=True, button_ref=None):
    c = {"type": com, "m_shopTableIndex": index, "m_priceLabel": {"ref": ("Buy/Price" if button_ref else "Price")}}
    if amount:
        c["m_AmountLabel"] = {"ref": "Amount"}
    if button_ref:
        c["m_btnPurchase"] = {"ref": button_ref}
    c.update(extra or {})
    return c


def product_button(name, pos, row, w, h, icon, depth_to_popup):
    """A plain product: the whole card is the button; icon, amount, name and price on it."""
    kids = [
        node("Icon", (0, h / 2 - 55), [texture(icon, 76, 76, 14)]),
        node("Amount", (0, h / 2 - 112), literal("0", w - 20, 34, 30, 15, "FFE8A0")),
        node("Name", (0, h / 2 - 142), label(row["ProductName"], w - 16, 26, 18, 15, "C9D3E0", key=row["ProductName"])),
    ]
    kids += [dict(n, position=[n.get("position", [0, 0, 0])[0], -h / 2 + 28, 0]) for n in price_line(row["PriceType"], w)]
    kids.insert(3, node("PriceBack", (0, -h / 2 + 28), [sprite("btn_yellow", w - 16, 44, 14, sliced=True)]))
    handler = {"target": {"ref": "."}, "method": "OnClick_Purchase"}
    return node(name, pos, [sprite("frame_dark", w, h, 12, sliced=True), {"type": "UIBoxCollider"},
                            {"type": "UIButton", "m_normalSprite": "frame_dark", "m_hoverSprite": "frame_dark",
                             "m_pressedSprite": "frame_dark", "m_onClick": [handler]}, {"type": "PlayUISound"},
                            slot_com(row["PriceType"], int(row["Index"]))], kids)


def package_card(rows, index, bit, area):
    row = rows[index]
    lines = row["lines"]
    step = 180
    x0 = -step * (len(lines) - 1) / 2
    kids = [node("Name", (0, 160), label(row["ProductName"], 700, 46, 36, 14, "FFE8A0", key=row["ProductName"])),
            node("Once", (0, 118), label("Shop_OncePerPlayer", 600, 28, 20, 14, "A0E0FF", key="Shop_OncePerPlayer"))]
    for i, (kind, count) in enumerate(lines):
        x = x0 + step * i
        kids.append(node("Line%d" % i, (x, 20), [sprite("frame_cell", 150, 150, 13, sliced=True)], [
            node("Icon", (0, 16), [texture(KIND_ICON[kind], 80, 80, 14)]),
            node("Count", (0, -46), literal("x{:,}".format(count), 140, 32, 26, 15, "FFFFFF")),
        ]))
        kids.append(node("LineName%d" % i, (x, -72), label(KIND_NAME[kind], 170, 26, 18, 14, "C9D3E0", key=KIND_NAME[kind])))
    buy = button("Buy", (0, -145), 320, 72, "btn_yellow", "OnClick_Purchase", 1, children=price_line("CASH", 320))
    kids.append(buy)
    com = slot_com("CASH", index, {"m_packageType": bit, "m_checkMaxProcessArea": area}, com="UIShopPackageCom",
                   amount=False, button_ref="Buy")
    # A hit area on every card lets the wheel and a drag anywhere on it scroll the shop.
    return node("Package%d" % index, (0, -200), [sprite("frame_gold", 1000, 390, 12, sliced=True), {"type": "UIBoxCollider"}, com], kids)


def box_card(name, rows, index, high):
    row = rows[index]
    depth_btn = 1
    kids = [node("Name", (0, 115), label(row["ProductName"], 420, 40, 30, 14, "FFE8A0", key=row["ProductName"])),
            node("Icon", (-120, 10), [texture("Misc/Icon_Box_High" if high else "Misc/Icon_Box_Epic", 130, 130, 14)])]
    buy = button("BuyBox", (90, -95), 240, 64, "btn_yellow", "OnClick_BuyBox", depth_btn, children=price_line("GEM", 240))
    key_icon = "Misc/Icon_Key_RareBox" if high else "Misc/Icon_Key_EpicBox"
    key = button("BuyBoxKey", (90, -95), 240, 64, "btn_green", "OnClick_BuyBox_BoxKey", depth_btn, children=[
        node("KeyIcon", (-86, 0), [texture(key_icon, 40, 40, 15)]),
        node("Open", (10, 10), label("Shop_OpenWithKey", 140, 26, 20, 15, "FFFFFF", key="Shop_OpenWithKey")),
        node("KeyCount", (10, -14), literal("x0", 140, 24, 20, 15, "FFE8A0")),
    ])
    kids += [buy, key]
    com = {"type": "UIShopHighBoxCom" if high else "UIShopEpicBoxCom", "m_shopTableIndex": index,
           "m_priceLabel": {"ref": "BuyBox/Price"}, "m_btnBuyBox": {"ref": "BuyBox"}, "m_btnBuyBox_BoxKey": {"ref": "BuyBoxKey"}}
    if high:
        kids.append(button("BuyBoxFree", (90, -95), 240, 64, "btn_blue", "OnClick_BuyBox_FreeAds", depth_btn, children=[
            node("Text", (0, 0), label("Shop_FreeWithVideo", 220, 40, 24, 15, "FFFFFF", key="Shop_FreeWithVideo"))]))
        kids.append(node("RemainTime", (90, -30), literal("00:00:00", 220, 30, 26, 14, "A0E0FF"), [
            node("Caption", (0, 28), label("Shop_NextFreeBox", 220, 24, 18, 14, "C9D3E0", key="Shop_NextFreeBox"))]))
        kids.append(node("FreeMark", (190, 118), [sprite("btn_red", 96, 36, 16, sliced=True), pulse(0.9, 1.1, 0.5)], [
            node("Text", (0, 0), label("Shop_Free", 88, 28, 20, 17, "FFFFFF", key="Shop_Free"))], active=False))
        com.update({"m_btnBuyBox_FreeAds": {"ref": "BuyBoxFree"}, "m_highBoxKeyCount": {"ref": "BuyBoxKey/KeyCount"},
                    "m_freeBoxRemainTime": {"ref": "RemainTime"}, "m_freeMark": {"ref": "FreeMark"}})
    else:
        kids.append(node("Contents", (90, -30), label("Shop_EpicBoxHint", 240, 60, 18, 14, "C9D3E0", key="Shop_EpicBoxHint", lines=2)))
        com["m_epicBoxKeyCount"] = {"ref": "BuyBoxKey/KeyCount"}
    return node(name, (-265 if high else 265, -190), [sprite("frame_dark", 510, 300, 12, sliced=True), {"type": "UIBoxCollider"}, com], kids)


def backdrop(h):
    """An unseen hit area under a row, from the gap above it down to the next row: the wheel and a drag scroll anywhere."""
    return node("Backdrop", (0, 25 - h / 2), [sprite("white", 1180, h, 11, "00000000"), {"type": "UIBoxCollider"}])


def header(key, y=-22):
    return node("Header", (0, y), label(key, 1100, 34, 26, 13, "FFE8A0", key=key))


def asset_bar(pos):
    def one(name, x, icon):
        return node(name, (x, 0), [sprite("frame_dark", 170, 48, 10, sliced=True)], [
            node("Icon", (-58, 0), [texture("Misc/" + icon, 40, 40, 11)]),
            node("Count", (18, 0), literal("0", 110, 40, 26, 11, align="Right"))])
    return node("AssetBar", pos, [{"type": "UIAssetInfoCom", "m_gemCount": {"ref": "Gem/Count"}, "m_goldCount": {"ref": "Gold/Count"},
                                   "m_keyCount": {"ref": "Key/Count"}}],
                [one("Gem", -180, "Icon_Gem"), one("Gold", 0, "Icon_Gold"), one("Key", 180, "Icon_Key_Game")])


def shop(rows):
    packages = [package_card(rows, i, b, a) for i, b, a in PACKAGES]
    arrows = [button("PrevPackage", (-545, -200), 60, 110, "btn_blue", "OnClick_PrevPackage", 3, text="<"),
              button("NextPackage", (545, -200), 60, 110, "btn_blue", "OnClick_NexttPackage", 3, text=">")]
    boxes = node("EquipBoxes", (0, -420), [], [backdrop(365), header("Shop_Boxes"), box_card("HighBox", rows, 1, True), box_card("EpicBox", rows, 2, False)])
    gems = node("Gems", (0, -760), [], [backdrop(275), header("Common_Gem")] + [
        product_button("Gem%d" % i, (-475 + 190 * n, -140), rows[i], 176, 210, "Misc/Icon_Gem", 1) for n, i in enumerate(GEMS)])
    golds = node("Golds", (0, -1010), [], [backdrop(275), header("Common_Gold")] + [
        product_button("Gold%d" % i, (-380 + 380 * n, -140), rows[i], 340, 210, "Misc/Icon_Gold", 1) for n, i in enumerate(GOLDS)])
    # The visible window's top edge is 5 below the scroll's origin (the package card's top): everything lies below it.
    scroll = node("Scroll", (0, 270), [{"type": "UIPanel", "m_depth": 1, "m_clipping": True, "m_clipSize": [1180, 590], "m_clipOffset": [0, -300]},
                                       {"type": "UIScrollView", "m_movement": "Vertical"}],
                  packages + arrows + [boxes, gems, golds])
    frame = node("Frame", None, [sprite("frame_popup", 1240, 700, 1, sliced=True)], [
        node("Title", (-440, 305), label("Shop_Title", 320, 50, 36, 4, "FFE8A0", key="Shop_Title")),
        asset_bar((200, 305)),
        button("Close", (580, 305), 56, 56, "btn_red", "OnClick_Close", 2, text="X"),
        scroll,
    ])
    s = "Frame/Scroll/"
    return node("Shop", None, [
        {"type": "UIPopup_Shop", "m_srcPackageList": [{"ref": s + "Package%d" % i} for i, _, _ in PACKAGES],
         "m_btnPrevPackage": {"ref": s + "PrevPackage"}, "m_btnNextPackage": {"ref": s + "NextPackage"},
         "m_equipBoxContainer": {"ref": s + "EquipBoxes"}, "m_gemContainer": {"ref": s + "Gems"}, "m_goldContainer": {"ref": s + "Golds"},
         "m_highBox": {"ref": s + "EquipBoxes/HighBox"}, "m_epicBox": {"ref": s + "EquipBoxes/EpicBox"},
         "m_assetInfoCom": {"ref": "Frame/AssetBar"}, "m_scrollView": {"ref": s[:-1]}},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame])


def buy_game_key(rows):
    video = rows[401]
    video_card = node("VideoKey", (-250, -20), [sprite("frame_gold", 230, 300, 12, sliced=True),
                                               {"type": "UIShopADKeyCom", "m_shopTableIndex": 401, "m_AmountLabel": {"ref": "Amount"},
                                                "m_freeKeyCount": {"ref": "TodayCount"}, "m_btnBuy": {"ref": "Watch"}}], [
        node("Icon", (0, 95), [texture("Misc/Icon_Key_Game", 76, 76, 14)]),
        node("Amount", (0, 38), literal("0", 200, 34, 30, 15, "FFE8A0")),
        node("Name", (0, 8), label(video["ProductName"], 210, 26, 18, 15, "C9D3E0", key=video["ProductName"])),
        node("TodayCount", (0, -30), literal("", 210, 26, 18, 15, "A0E0FF")),
        button("Watch", (0, -112), 200, 56, "btn_blue", "OnClick_BuyKey_FreeAds", 1, key="Shop_FreeWithVideo"),
    ])
    cards = [video_card] + [product_button("Key%d" % i, (x, -20), rows[i], 230, 300, "Misc/Icon_Key_Game", 1)
                            for i, x in ((402, 0), (403, 250))]
    frame = node("Frame", None, [sprite("frame_popup", 800, 440, 1, sliced=True)], [
        node("Title", (0, 175), label("BuyGameKey_Title", 600, 48, 34, 4, "FFE8A0", key="BuyGameKey_Title")),
        button("Close", (360, 175), 56, 56, "btn_red", "OnClick_Close", 2, text="X"),
    ] + cards)
    return node("BuyGameKey", None, [{"type": "UIPopup_BuyGameKey"}, {"type": "UIPanel", "m_depth": 32}], [backing(), frame])


def place_in_init_scene(names):
    """Adds each screen under the popup root (before the message box, which must stay above) and to the popup list, once."""
    path = os.path.join(ROOT, "Scenes", "Scene_Init.scene.json")
    with open(path, encoding="utf-8") as f:
        scene = json.load(f)
    root = next(o for o in scene["objects"] if o["name"] == "UIRootPopup")
    handler = next(c for c in root["components"] if c["type"] == "UIPopupHandler")
    children = root["children"]
    for name, base in names:
        if any(c["name"] == name for c in children):
            continue
        at = next(i for i, c in enumerate(children) if c["name"] == "MsgBox")
        children.insert(at, {"name": name, "base": base, "active": False, "children": [
            {"name": "Backing", "components": [{"type": "UIAnchor", "m_side": "Center", "m_fillScreen": True}]}]})
        handler["m_popupList"].append({"ref": name})
    with open(path, "w", encoding="utf-8") as f:
        json.dump(scene, f, indent=2, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    rows = shop_rows()
    write("Popup_Shop", shop(rows))
    write("Popup_BuyGameKey", buy_game_key(rows))
    place_in_init_scene([("Shop", "Prefabs/UI/Popup_Shop"), ("BuyGameKey", "Prefabs/UI/Popup_BuyGameKey")])
