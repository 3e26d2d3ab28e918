#!/usr/bin/env python3
"""Writes the item-cell, skin-cell and level-line templates and the equipment and skin screens (content/Prefabs/UI).

The screens are placed under the popup root of Scene_Init by "base" references; run this again
after changing a layout here (the files are generated, edit this script instead).
"""
import json, os

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "Prefabs", "UI")


def node(name, pos=None, comps=None, children=None, active=None, base=None):
    n = {"name": name}
    if base:
        n["base"] = base
    if active is not None:
        n["active"] = active
    if pos is not None:
        n["position"] = [pos[0], pos[1], 0]
    n["components"] = comps or []
    if children:
        n["children"] = children
    return n


def sprite(name, w, h, depth, color=None, sliced=False):
    c = {"type": "UISprite", "m_atlas": "Common", "m_spriteName": name, "m_width": w, "m_height": h,
         "m_depth": depth, "m_type": "Sliced" if sliced else "Simple"}
    if color:
        c["m_color"] = color
    return c


def label(text, w, h, size, depth, color=None, align="Center", key=None, lines=1):
    comps = [{"type": "UILabel", "m_text": text, "m_width": w, "m_height": h, "m_fontSize": size, "m_depth": depth,
              "m_alignment": align, "m_overflow": "ShrinkContent", "m_maxLines": lines}]
    if color:
        comps[0]["m_color"] = color
    if key:
        comps.append({"type": "UILocalize", "m_key": key})
    return comps


def up(depth):
    return "/".join([".."] * depth) if depth else "."


def button(name, pos, w, h, sprite_name, method, depth_to_popup, key=None, text=None, children=None, active=None, argument=None):
    handler = {"target": {"ref": up(depth_to_popup)}, "method": method}
    if argument is not None:
        handler["argument"] = argument
    kids = []
    if key or text:
        kids.append(node("Text", (0, 0), label(text or key, w - 16, h - 12, 26, 14, key=key)))
    kids += children or []
    return node(name, pos, [sprite(sprite_name, w, h, 13, sliced=True), {"type": "UIBoxCollider"},
                            {"type": "UIButton", "m_normalSprite": sprite_name, "m_hoverSprite": sprite_name,
                             "m_pressedSprite": sprite_name, "m_onClick": [handler]}, {"type": "PlayUISound"}],
                kids, active)


def backing():
    # The scene adds the anchor that stretches it over the whole window (anchors need the root above them).
    return node("Backing", None, [sprite("white", 1280, 720, 0, "000000B0"), {"type": "UIBoxCollider"}])


def pulse(lo, hi, dur):
    return {"type": "TweenScale", "m_from": [lo, lo, 1], "m_to": [hi, hi, 1], "m_duration": dur, "m_style": "PingPong"}


def asset_bar():
    # The gems, gold and keys, as the lobby shows them but smaller; the key refill time under the keys.
    def box(name, x, icon):
        return node(name, (x, 0), [sprite("frame_dark", 130, 44, 40, sliced=True)], [
            node("Icon", (-44, 0), [{"type": "UITexture", "m_texturePath": "GUI/Texture/Misc/" + icon, "m_width": 34, "m_height": 34, "m_depth": 41}]),
            node("Count", (16, 0), [dict(label("0", 84, 36, 22, 41, align="Right")[0], m_literal=True)])])
    key = box("Key", 140, "Icon_Key_Game")
    key["children"].append(node("RemainTime", (0, -34), [dict(label("00:00", 110, 24, 18, 41, "A0E0FF")[0], m_literal=True)]))
    return node("AssetBar", None, [{"type": "UIAssetInfoCom", "m_gemCount": {"ref": "Gem/Count"}, "m_goldCount": {"ref": "Gold/Count"},
                                    "m_keyCount": {"ref": "Key/Count"}, "m_keyRemainTime": {"ref": "Key/RemainTime"}}],
                [box("Gem", -140, "Icon_Gem"), box("Gold", 0, "Icon_Gold"), key])


def placed_asset_bar(pos):
    return {"name": "AssetBar", "base": "Prefabs/UI/AssetBar", "position": [pos[0], pos[1], 0]}


# The previews stand 100 units apart from each other and from the lobby's (x = 100), each on a layer
# of its own that only its camera sees.
PREVIEW_LAYERS = {"lobby": 20, "equip": 21, "skin": 22}


def character_view(pos, w, h, x, layer, cam_z=2.8):
    cam = node("PreviewCamera", None, [{"type": "Camera", "FieldOfView": 45, "BackgroundColor": "1E2636", "FarClip": 20}])
    cam["rotation"] = [0, 180, 0]
    view = node("CharacterView", pos, [
        sprite("frame_dark", w + 8, h + 8, 1, sliced=True),
    ], [node("Picture", None, [{"type": "UITexture", "m_width": w, "m_height": h, "m_depth": 2}, {"type": "UIBoxCollider"},
                               {"type": "UICharacterViewInfo", "renderTargetTexture": {"ref": "."}, "targetCamera": {"ref": "../PreviewCamera"},
                                "m_camPos": [x, 1.05, cam_z], "m_characterPos": [x, 0, 0], "m_viewLayer": layer,
                                "m_textureWidth": w * 3, "m_textureHeight": h * 3}]),
        cam])
    return view


def item_slot():
    # One cell: 120 units square; the background takes the grade's colour.
    return node("ItemSlot", None, [
        sprite("frame_cell", 116, 116, 20, sliced=True), {"type": "UIBoxCollider"},
        {"type": "UIButton", "m_normalSprite": "frame_cell", "m_hoverSprite": "frame_cell", "m_pressedSprite": "frame_cell",
         "m_onClick": [{"target": {"ref": "."}, "method": "OnClick_SelectItem"}]},
        {"type": "PlayUISound"},
        {"type": "ItemSlotCom", "m_iconImage": {"ref": "Icon"}, "m_level": {"ref": "Level"}, "m_count": {"ref": "Count"},
         "m_BG": {"ref": "."}, "m_lockObject": {"ref": "Lock"}, "m_checkedObject": {"ref": "Checked"},
         "m_upgradeMark": {"ref": "UpgradeMark"}, "m_newMark": {"ref": "NewMark"}},
    ], [
        node("Icon", (0, 6), [{"type": "UITexture", "m_width": 88, "m_height": 88, "m_depth": 21}]),
        node("Level", (0, -42), label("Lv.1", 108, 28, 22, 23, "FFFFFF") + [], None),
        node("Count", (24, -42), label("x1", 64, 28, 22, 23, "FFE8A0", align="Right")),
        node("Lock", None, [sprite("white", 116, 116, 24, "000000A0")], [
            node("Icon", (0, 0), [sprite("icon_lock", 44, 44, 25)])], active=False),
        node("Checked", None, [sprite("white", 116, 116, 26, "FFD04050")], [
            node("Tick", (-38, 38), [sprite("circle", 30, 30, 27, "3A9E5A")], [
                node("Text", (0, 0), label("OK", 28, 20, 14, 28, "FFFFFF"))])], active=False),
        node("UpgradeMark", (-40, 40), [sprite("icon_plus", 30, 30, 27), pulse(0.85, 1.15, 0.5)], active=False),
        node("NewMark", (42, 42), [sprite("badge_new", 28, 28, 27), pulse(0.8, 1.2, 0.45)], active=False),
    ])


def frame(w, h, title_key, children, depth_to_popup=1):
    kids = [node("Title", (0, h / 2 - 40), label(title_key, w - 160, 44, 32, 4, "FFE8A0", key=title_key))]
    kids.append(button("Close", (w / 2 - 40, h / 2 - 40), 56, 56, "btn_red", "OnClick_Close", 2, text="X"))
    kids += children
    return node("Frame", None, [sprite("frame_popup", w, h, 1, sliced=True)], kids)


def inventory(pos, with_materials, clip_h):
    comps = [{"type": "UIPanel", "m_depth": 1, "m_clipping": True, "m_clipSize": [670, clip_h - 20], "m_clipOffset": [4, -(clip_h / 2) + 70]},
             {"type": "UIScrollView", "m_movement": "Vertical"}]
    kids = []
    if with_materials:
        kids.append(node("MaterialLine", (0, 0), [sprite("white", 640, 4, 2, "C9D3E0")], [
            node("Text", (0, -22), label("Equip_Materials", 300, 32, 22, 3, "C9D3E0", key="Equip_Materials"))], active=False))
    # Row 0 sits 70 below the panel's top edge.
    scroll = node("Scroll", (0, clip_h / 2 - 70), comps, kids)
    inv = {"type": "UserInvenInfoCom", "m_viewAllMaterial": with_materials, "m_scrollView": {"ref": "Scroll"}}
    if with_materials:
        inv["m_srcLineObject"] = {"ref": "Scroll/MaterialLine"}
        inv["m_tempLineValue"] = -24
    return node("Inven", pos, [inv, sprite("frame_dark", 700, clip_h + 20, 1, sliced=True)], [scroll])


def equip_info():
    places = [("Weapon", -530, 150), ("Necklace", -530, 15), ("Ring", -530, -120),
              ("Helmet", -230, 150), ("Armor", -230, 15), ("Shoes", -230, -120)]
    roots = [node(n, (x, y), [sprite("frame_dark", 128, 128, 2, sliced=True)]) for n, x, y in places]
    equip = node("Equip", None, [{"type": "UserEquipInfoCom",
                                  "m_weaponSlotRoot": {"ref": "Weapon"}, "m_necklaceSlotRoot": {"ref": "Necklace"},
                                  "m_ringSlotRoot": {"ref": "Ring"}, "m_helmetSlotRoot": {"ref": "Helmet"},
                                  "m_armorSlotRoot": {"ref": "Armor"}, "m_shoesSlotRoot": {"ref": "Shoes"}}], roots)
    stats = node("Stats", (-390, -215), [sprite("frame_dark", 380, 70, 2, sliced=True), {"type": "Comp_Stat"}], [
        node("AttName", (-120, 0), label("Equip_AttPow", 110, 30, 22, 3, "C9D3E0", key="Equip_AttPow")),
        node("AttPow", (-30, 0), label("0", 80, 30, 24, 3, "FFE066", align="Left")),
        node("HpName", (70, 0), label("Equip_MaxHP", 110, 30, 22, 3, "C9D3E0", key="Equip_MaxHP")),
        node("MaxHP", (160, 0), label("0", 80, 30, 24, 3, "60F080", align="Left")),
    ])
    skin = button("Skin", (-470, -290), 200, 56, "btn_blue", "OnChange_Character", 2, key="Equip_Skin",
                  children=[node("UpgradeMark", (88, 22), [sprite("badge_new", 26, 26, 15), pulse(0.8, 1.2, 0.45)], active=False)])
    compose = button("Compose", (-260, -290), 200, 56, "btn_yellow", "OnClick_ItemCompose", 2, key="Equip_Compose")
    inv = inventory((210, -30), True, 520)
    view = character_view((-380, 20), 160, 380, 200, PREVIEW_LAYERS["equip"], cam_z=4.0)
    root = node("EquipInfo", None, [
        {"type": "UIPopup_EquipInfo", "m_characterViewInfo": {"ref": "Frame/CharacterView/Picture"},
         "m_userEquipInfo": {"ref": "Frame/Equip"}, "m_userInvenInfo": {"ref": "Frame/Inven"},
         "m_abilityAttPow": {"ref": "Frame/Stats/AttPow"}, "m_abilityMaxHP": {"ref": "Frame/Stats/MaxHP"},
         "m_skinUpgradeMark": {"ref": "Frame/Skin/UpgradeMark"}, "m_assetInfoCom": {"ref": "Frame/AssetBar"},
         "m_previewStat": {"ref": "Frame/Stats"}},
        {"type": "UIPanel", "m_depth": 20}],
        [backing(), frame(1220, 680, "Equip_Title", [view, equip, stats, skin, compose, inv, placed_asset_bar((330, 300))])])
    return root


def ability_info(x, y, with_cost):
    kids = [
        node("Name", (x, y), label("Item", 380, 40, 30, 4, "FFE8A0", align="Left")),
        node("Level", (x, y - 42), label("Level", 380, 30, 22, 4, align="Left")),
        node("BaseStat", (x, y - 80), label("", 380, 30, 24, 4, align="Left")),
        node("Ability1", (x, y - 114), label("", 380, 28, 22, 4, "9BC8FF", align="Left")),
        node("Ability2", (x, y - 144), label("", 380, 28, 22, 4, "C89BFF", align="Left")),
        node("Ability3", (x, y - 174), label("", 380, 28, 22, 4, "FFB060", align="Left")),
        node("Desc", (x - 120, y - 220), label("", 620, 50, 20, 4, "B8C0CC", lines=2)),
    ]
    comp = {"type": "UIItemAbilityInfo", "m_itemName": {"ref": "Name"}, "m_itemDesc": {"ref": "Desc"},
            "m_itemLevel": {"ref": "Level"}, "m_baseStat": {"ref": "BaseStat"},
            "m_itemAbilityList": [{"ref": "Ability1"}, {"ref": "Ability2"}, {"ref": "Ability3"}]}
    if with_cost:
        kids.append(node("MaterialIcon", (x - 182, y - 276), [{"type": "UITexture", "m_width": 44, "m_height": 44, "m_depth": 4}]))
        kids.append(node("Material", (x + 30, y - 276), label("", 360, 30, 22, 4, align="Left")))
        comp.update({"m_iconMaterial": {"ref": "MaterialIcon"}, "m_UpgradeMaterial_1": {"ref": "Material"},
                     "m_UpgradeGold": {"ref": "../Upgrade/Gold"}, "m_UpgradeGoldDisable": {"ref": "../UpgradeDisable/Gold"}})
    return node("Ability", None, [comp], kids)


def gold_line():
    return [node("Gold", (0, -44), label("0", 180, 26, 20, 15, "FFE066"))]


def item_detail():
    kids = [node("SlotRoot", (-250, 120), []), ability_info(40, 170, True),
            button("Equip", (-210, -205), 190, 60, "btn_green", "OnClick_Equip", 2, key="Equip_Equip"),
            button("UnEquip", (-210, -205), 190, 60, "btn_gray", "OnClick_UnEquip", 2, key="Equip_UnEquip"),
            button("Upgrade", (0, -205), 190, 60, "btn_blue", "OnClick_Upgrade", 2, key="Equip_Upgrade", children=gold_line()),
            node("UpgradeDisable", (0, -205), [sprite("btn_gray", 190, 60, 13, "A0A0A0", sliced=True)], [
                node("Text", (0, 0), label("Equip_Upgrade", 174, 48, 26, 14, "C0C0C0", key="Equip_Upgrade"))] + gold_line()),
            button("Dismantle", (210, -205), 190, 60, "btn_red", "OnClick_Dismantle", 2, key="Equip_Dismantle"),
            node("UpgradeFX", (-250, 120), [sprite("circle", 140, 140, 30, "FFE06690"),
                                             {"type": "TweenScale", "m_from": [0.4, 0.4, 1], "m_to": [1.6, 1.6, 1], "m_duration": 0.5, "m_playOnStart": False},
                                             {"type": "UIAutoOff", "m_offMaxTime": 0.5}], active=False)]
    return node("ItemDetailInfo", None, [
        {"type": "UIPopup_ItemDetailInfo", "m_ItemSlotRoot": {"ref": "Frame/SlotRoot"}, "m_itemAbilityInfo": {"ref": "Frame/Ability"},
         "m_assetInfoCom": {"ref": "AssetBar"},
         "m_btnEquip": {"ref": "Frame/Equip"}, "m_btnUnEquip": {"ref": "Frame/UnEquip"}, "m_btnUpgrade": {"ref": "Frame/Upgrade"},
         "m_btnUpgradeDisaable": {"ref": "Frame/UpgradeDisable"}, "m_upgradeFX": {"ref": "Frame/UpgradeFX"},
         "m_upgredeTween": [{"ref": "Frame/UpgradeFX"}]},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(760, 540, "Equip_Title", kids), placed_asset_bar((330, 300))])


def item_detail_mini():
    kids = [node("SlotRoot", (-230, 60), []), ability_info(40, 110, False)]
    return node("ItemDetailInfoMini", None, [
        {"type": "UIPopup_ItemDetailInfoMini", "m_ItemSlotRoot": {"ref": "Frame/SlotRoot"}, "m_itemAbilityInfo": {"ref": "Frame/Ability"}},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(720, 420, "Equip_Materials", kids)])


def item_dismantle():
    kids = [node("Message", (0, 120), label("Dismantle_Message", 560, 70, 24, 4, key="Dismantle_Message", lines=2)),
            node("SlotRoot", (-180, -10), []),
            node("GoldIcon", (-10, 20), [{"type": "UITexture", "m_texturePath": "GUI/Texture/Misc/Icon_Gold", "m_width": 48, "m_height": 48, "m_depth": 4}]),
            node("GoldCount", (110, 20), label("x0", 180, 36, 28, 4, "FFE066", align="Left")),
            node("MaterialIcon", (-10, -50), [{"type": "UITexture", "m_width": 48, "m_height": 48, "m_depth": 4}]),
            node("MaterialCount", (110, -50), label("x0", 180, 36, 28, 4, align="Left")),
            button("Ok", (-120, -150), 200, 60, "btn_red", "OnClick_Dismentle", 2, key="Equip_Dismantle"),
            button("Cancel", (120, -150), 200, 60, "btn_gray", "OnClick_Close", 2, key="Common_Cancel")]
    return node("ItemDismantle", None, [
        {"type": "UIPopup_ItemDismantle", "m_itemSlotRoot": {"ref": "Frame/SlotRoot"}, "m_goldCount": {"ref": "Frame/GoldCount"},
         "m_materialCount": {"ref": "Frame/MaterialCount"}, "m_materialIcon": {"ref": "Frame/MaterialIcon"}},
        {"type": "UIPanel", "m_depth": 40}], [backing(), frame(660, 440, "Equip_Dismantle", kids)])


def item_compose():
    fx = node("ComposeFX", (-390, 120), [sprite("circle", 150, 150, 30, "FFB04090"),
                                        {"type": "TweenScale", "m_from": [0.3, 0.3, 1], "m_to": [1.8, 1.8, 1], "m_duration": 0.7, "m_playOnStart": False,
                                         "m_onFinished": [{"target": {"ref": "../.."}, "method": "Result_ItemCompose"}]}], active=False)
    kids = [node("MainRoot", (-390, 120), [sprite("frame_gold", 136, 136, 2, sliced=True)]),
            node("Sub1Root", (-480, -50), [sprite("frame_dark", 128, 128, 2, sliced=True)]),
            node("Sub2Root", (-300, -50), [sprite("frame_dark", 128, 128, 2, sliced=True)]),
            node("Guide", (-390, -170), label("Compose_SelectMainItem", 380, 70, 22, 4, "FFE8A0", key="Compose_SelectMainItem", lines=2)),
            button("ComposeBtn", (-390, -260), 220, 60, "btn_yellow", "OnClick_ItemCompose", 2, key="Equip_Compose"),
            inventory((210, -30), False, 520), fx]
    return node("ItemCompose", None, [
        {"type": "UIPopup_ItemCompose", "m_userInvenInfo": {"ref": "Frame/Inven"}, "m_itemMainRoot": {"ref": "Frame/MainRoot"},
         "m_itemSub1Root": {"ref": "Frame/Sub1Root"}, "m_itemSub2Root": {"ref": "Frame/Sub2Root"}, "m_guideCompose": {"ref": "Frame/Guide"},
         "m_btnItemCompose": {"ref": "Frame/ComposeBtn"}, "m_upgradeFX": {"ref": "Frame/ComposeFX"}, "m_upgredeTween": [{"ref": "Frame/ComposeFX"}]},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(1220, 680, "Compose_Title", kids)])


def skin_slot():
    return node("SkinSlot", None, [
        sprite("frame_cell", 116, 116, 20, sliced=True), {"type": "UIBoxCollider"},
        {"type": "UIButton", "m_normalSprite": "frame_cell", "m_hoverSprite": "frame_cell", "m_pressedSprite": "frame_cell",
         "m_onClick": [{"target": {"ref": "."}, "method": "OnClick_SelectSkin"}]},
        {"type": "PlayUISound"},
        {"type": "SkinSlotCom", "m_iconImage": {"ref": "Icon"}, "m_level": {"ref": "Level"}, "m_lock": {"ref": "Lock"},
         "m_upgradeMark": {"ref": "UpgradeMark"}},
    ], [
        node("Icon", (0, 6), [{"type": "UITexture", "m_width": 88, "m_height": 88, "m_depth": 21}]),
        node("Level", (0, -42), label("Lv.1", 108, 28, 22, 23, "FFFFFF")),
        node("Lock", None, [sprite("white", 116, 116, 24, "000000A0")], [
            node("Icon", (0, 0), [sprite("icon_lock", 44, 44, 25)])], active=False),
        node("UpgradeMark", (-40, 40), [sprite("icon_plus", 30, 30, 27), pulse(0.85, 1.15, 0.5)], active=False),
    ])


def level_line():
    return node("LevelStatLine", None, [sprite("frame_dark", 520, 44, 20, sliced=True),
                                        {"type": "UILevelStatLine", "m_ability": {"ref": "Ability"}, "m_lock": {"ref": "Lock"},
                                         "m_unLockLevel": {"ref": "UnlockLevel"}}], [
        node("UnlockLevel", (-210, 0), label("Lv.20", 80, 30, 22, 22, "FFE8A0")),
        node("Ability", (50, 0), label("", 400, 30, 22, 22, align="Left")),
        node("Lock", None, [sprite("white", 520, 44, 24, "000000A8")], [
            node("Icon", (200, 0), [sprite("icon_lock", 30, 30, 25)])], active=False),
    ])


def skin_info(pos, mini):
    comp = {"type": "UISkinInfoCom", "m_skinIcon": {"ref": "Icon"}, "m_skinName": {"ref": "Name"}, "m_skinLevel": {"ref": "Level"}}
    kids = [node("Icon", (0, 90), [sprite("frame_dark", 150, 150, 2, sliced=True)], [
                node("Texture", None, [{"type": "UITexture", "m_width": 120, "m_height": 120, "m_depth": 3}])]),
            node("Name", (0, -10), label("", 360, 40, 30, 4, "FFE8A0")),
            node("Level", (0, -48), label("", 200, 30, 24, 4)),
            node("AttPow", (0, -86), label("", 380, 30, 22, 4)),
            node("MaxHP", (0, -120), label("", 380, 30, 22, 4))]
    comp["m_skinIcon"] = {"ref": "Icon/Texture"}
    if mini:
        comp.update({"m_attPowMini": {"ref": "AttPow"}, "m_maxHPMini": {"ref": "MaxHP"}})
    else:
        comp.update({"m_attPow": {"ref": "AttPow"}, "m_maxHP": {"ref": "MaxHP"}})
    return node("SkinInfo", pos, [comp], kids)


def price(name, pos, sprite_name, method, disabled):
    kids = [node("Text", (-55, 0), label("Skin_Buy", 110, 40, 26, 14, key="Skin_Buy")),
            node("CostIcon", (22, 0), [{"type": "UITexture", "m_width": 32, "m_height": 32, "m_depth": 15}]),
            node("Cost", (88, 0), label("x0", 84, 30, 22, 15, "FFE066", align="Left"))]
    if disabled:
        return node(name, pos, [sprite("btn_gray", 260, 60, 13, "A0A0A0", sliced=True)], kids)
    b = button(name, pos, 260, 60, sprite_name, method, 2)
    b["children"] = kids
    return b


def change_skin():
    # Two rows of two cells on the left, the preview in the middle, the selected skin on the right.
    grid = node("Grid", (-65, 0), [{"type": "UIGrid", "m_cellWidth": 130, "m_cellHeight": 130, "m_maxPerLine": 2}])
    lst = node("SkinList", (-400, 120), [{"type": "UserSkinInfoListCom", "m_grid": {"ref": "Grid"}}], [grid])
    view = character_view((-40, 0), 280, 400, 300, PREVIEW_LAYERS["skin"], cam_z=3.0)
    kids = [lst, view, skin_info((330, 40), False),
            node("Selected", (-400, -150), label("Skin_Worn", 260, 40, 26, 4, "60F080", key="Skin_Worn"), active=False),
            button("Select", (-400, -150), 220, 60, "btn_green", "OnClick_SelectSkin", 2, key="Skin_Select"),
            button("Upgrade", (330, -200), 220, 60, "btn_blue", "OnClick_UpgradeSkin", 2, key="Skin_LevelUp",
                   children=[node("UpgradeMark", (100, 24), [sprite("badge_new", 26, 26, 15), pulse(0.8, 1.2, 0.45)], active=False)]),
            price("Buy", (330, -200), "btn_yellow", "OnClick_BuySkin", False),
            price("BuyDisable", (330, -200), None, None, True), placed_asset_bar((310, 260))]
    return node("ChangeSkin", None, [
        {"type": "UIPopup_ChangeSkin", "m_characterViewInfo": {"ref": "Frame/CharacterView/Picture"}, "m_assetInfoCom": {"ref": "Frame/AssetBar"},
         "m_skinInfoListCom": {"ref": "Frame/SkinList"}, "m_skinInfoCom": {"ref": "Frame/SkinInfo"},
         "m_selected": {"ref": "Frame/Selected"}, "m_btnSelect": {"ref": "Frame/Select"}, "m_btnUpgrade": {"ref": "Frame/Upgrade"},
         "m_btnBuy": {"ref": "Frame/Buy"}, "m_costIcon": {"ref": "Frame/Buy/CostIcon"}, "m_costValue": {"ref": "Frame/Buy/Cost"},
         "m_btnBuyDisable": {"ref": "Frame/BuyDisable"}, "m_costIconDisable": {"ref": "Frame/BuyDisable/CostIcon"},
         "m_costValueDisable": {"ref": "Frame/BuyDisable/Cost"}, "m_skinUpgradeMark": {"ref": "Frame/Upgrade/UpgradeMark"}},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(1180, 600, "Equip_Skin", kids)])


def skin_level_up():
    anchors = [node("Line%d" % i, (200, 150 - 56 * i), []) for i in range(5)]
    kids = [skin_info((-300, 60), True)] + anchors + [
        node("Material", (200, -150), label("", 480, 30, 22, 4)),
        button("Upgrade", (200, -225), 220, 60, "btn_blue", "OnClick_Upgrade", 2, key="Skin_LevelUp", children=gold_line()),
        node("UpgradeDisable", (200, -225), [sprite("btn_gray", 220, 60, 13, "A0A0A0", sliced=True)], [
            node("Text", (0, 0), label("Skin_LevelUp", 200, 48, 26, 14, "C0C0C0", key="Skin_LevelUp"))] + gold_line()),
        placed_asset_bar((310, 260)),
        node("UpgradeFX", (-300, 150), [sprite("circle", 160, 160, 30, "60F08090"),
                                        {"type": "TweenScale", "m_from": [0.4, 0.4, 1], "m_to": [1.6, 1.6, 1], "m_duration": 0.5, "m_playOnStart": False},
                                        {"type": "UIAutoOff", "m_offMaxTime": 0.5}], active=False)]
    return node("SkinLevelUp", None, [
        {"type": "UIPopup_SkinLevelUp", "m_skinInfoCom": {"ref": "Frame/SkinInfo"}, "m_assetInfoCom": {"ref": "Frame/AssetBar"}, "m_btnUpgrade": {"ref": "Frame/Upgrade"},
         "m_upgradeGold": {"ref": "Frame/Upgrade/Gold"}, "m_btnUpgradeDisable": {"ref": "Frame/UpgradeDisable"},
         "m_upgradeGoldDisable": {"ref": "Frame/UpgradeDisable/Gold"}, "m_UpgradeMaterialCost": {"ref": "Frame/Material"},
         "m_levelStatPosList": [{"ref": "Frame/Line%d" % i} for i in range(5)],
         "m_upgradeFX": {"ref": "Frame/UpgradeFX"}, "m_upgredeTween": [{"ref": "Frame/UpgradeFX"}]},
        {"type": "UIPanel", "m_depth": 40}], [backing(), frame(1180, 600, "Skin_LevelUp", kids)])


def skill_slot():
    return node("SkillSlot", None, [
        sprite("frame_dark", 330, 150, 20, sliced=True), {"type": "UIBoxCollider"},
        {"type": "UIButton", "m_normalSprite": "frame_dark", "m_hoverSprite": "frame_dark", "m_pressedSprite": "frame_dark",
         "m_onClick": [{"target": {"ref": "."}, "method": "OnClick_Slot"}]},
        {"type": "PlayUISound"},
        {"type": "UISkillSlotCom", "m_iconImage": {"ref": "Icon"}, "m_skillName": {"ref": "Name"}, "m_level": {"ref": "Level"},
         "m_attSkillPow": {"ref": "Power"}, "m_skillDesc": {"ref": "Desc"}, "m_skillUpgradeMark": {"ref": "UpgradeMark"}},
    ], [
        node("Icon", (-110, 20), [{"type": "UITexture", "m_width": 88, "m_height": 88, "m_depth": 21}]),
        node("Level", (-110, -45), label("Lv. 1", 100, 26, 20, 22)),
        node("Name", (50, 45), label("", 200, 32, 24, 22, "FFE8A0", align="Left")),
        node("Power", (50, 10), label("", 200, 28, 18, 22, align="Left")),
        node("Desc", (58, -38), label("", 216, 64, 15, 22, "B8C0CC", align="Left", lines=3)),
        node("UpgradeMark", (150, 60), [sprite("icon_plus", 30, 30, 27), pulse(0.85, 1.15, 0.5)], active=False),
    ])


def skill_info():
    equip = [node("Equip%d" % i, (-350 + 350 * i, 130), []) for i in range(3)]
    lst = [node("Skill%d" % i, (-350 + 350 * i, -70), []) for i in range(3)]
    ups = [button("Upgrade%d" % (i + 1), (-350 + 350 * i, -200), 200, 56, "btn_blue", "OnClick_UpgradeSlot%d" % (i + 1), 2, key="Skill_LevelUp")
           for i in range(3)]
    kids = [node("EquippedLabel", (-380, 225), label("Skill_Equipped", 300, 32, 22, 4, "C9D3E0", align="Left", key="Skill_Equipped"))] + equip + lst + ups
    return node("SkillInfo", None, [
        {"type": "UIPopup_SkillInfo", "m_srcSkillSlot": {"asset": "Prefabs/UI/SkillSlot"},
         "m_skillEquipSlotPos": [{"ref": "Frame/Equip%d" % i} for i in range(3)],
         "m_skillPos": [{"ref": "Frame/Skill%d" % i} for i in range(3)]},
        {"type": "UIPanel", "m_depth": 30}], [backing(), frame(1120, 580, "Skill_Title", kids)])


def skill_detail():
    anchors = [node("Line%d" % i, (200, 150 - 56 * i), []) for i in range(5)]
    kids = [node("SlotRoot", (-300, 80), [], [dict(skill_slot(), name="Skill")])] + anchors + [
        node("Material", (200, -150), label("", 480, 30, 22, 4)),
        button("Upgrade", (200, -225), 220, 60, "btn_blue", "OnClick_Upgrade", 2, key="Skill_LevelUp", children=gold_line()),
        node("UpgradeDisable", (200, -225), [sprite("btn_gray", 220, 60, 13, "A0A0A0", sliced=True)], [
            node("Text", (0, 0), label("Skill_LevelUp", 200, 48, 26, 14, "C0C0C0", key="Skill_LevelUp"))] + gold_line()),
        placed_asset_bar((310, 260)),
        node("UpgradeFX", (-300, 80), [sprite("circle", 160, 160, 30, "9BC8FF90"),
                                       {"type": "TweenScale", "m_from": [0.4, 0.4, 1], "m_to": [1.6, 1.6, 1], "m_duration": 0.5, "m_playOnStart": False},
                                       {"type": "UIAutoOff", "m_offMaxTime": 0.5}], active=False)]
    return node("SkillDetailInfo", None, [
        {"type": "UIPopup_SkillDetailInfo", "m_skillSlotCom": {"ref": "Frame/SlotRoot/Skill"}, "m_assetInfoCom": {"ref": "Frame/AssetBar"}, "m_btnUpgrade": {"ref": "Frame/Upgrade"},
         "m_upgradeGold": {"ref": "Frame/Upgrade/Gold"}, "m_btnUpgradeDisable": {"ref": "Frame/UpgradeDisable"},
         "m_upgradeGoldDisable": {"ref": "Frame/UpgradeDisable/Gold"}, "m_UpgradeMaterialCost": {"ref": "Frame/Material"},
         "m_levelStatPosList": [{"ref": "Frame/Line%d" % i} for i in range(5)],
         "m_upgradeFX": {"ref": "Frame/UpgradeFX"}, "m_upgredeTween": [{"ref": "Frame/UpgradeFX"}]},
        {"type": "UIPanel", "m_depth": 40}], [backing(), frame(1180, 600, "Skill_LevelUp", kids)])


def write(name, tree):
    with open(os.path.join(OUT, name + ".prefab.json"), "w") as f:
        json.dump(tree, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write("AssetBar", asset_bar())
    write("ItemSlot", item_slot())
    write("Popup_EquipInfo", equip_info())
    write("Popup_ItemDetailInfo", item_detail())
    write("Popup_ItemDetailInfoMini", item_detail_mini())
    write("Popup_ItemDismantle", item_dismantle())
    write("Popup_ItemCompose", item_compose())
    write("SkinSlot", skin_slot())
    write("LevelStatLine", level_line())
    write("Popup_ChangeSkin", change_skin())
    write("Popup_SkinLevelUp", skin_level_up())
    write("SkillSlot", skill_slot())
    write("Popup_SkillInfo", skill_info())
    write("Popup_SkillDetailInfo", skill_detail())
