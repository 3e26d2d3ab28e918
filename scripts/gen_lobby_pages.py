#!/usr/bin/env python3
"""Lays out three parts of the lobby screens on the popup root of Scene_Init, in place: the option
screen's language page, the ability wheel's detail panel (with its five level-step lines) and
the area list's free ends.
Everything else in the scene is left as it is; running it twice gives the same file. Run from
anywhere: python3 scripts/gen_lobby_pages.py
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_ui_scenes import node, comp, ref, label, sprite, button  # noqa: E402

SCENE = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'content', 'Scenes', 'Scene_Init.scene.json')

# Each language is offered under its own name (the same text in every table).
LANGUAGES = ['English', 'Korean', 'Japanese', 'ChineseSimplified', 'ChineseTraditional',
             'German', 'Indonesian', 'Russian', 'Vietnamese']


def child(parent, name):
    for c in parent.get('children', []):
        if c['name'] == name:
            return c
    raise KeyError(name)


def put_child(parent, new, after=None):
    """Replaces the child of the same name, or adds it (after the named sibling when given)."""
    kids = parent.setdefault('children', [])
    for i, c in enumerate(kids):
        if c['name'] == new['name']:
            kids[i] = new
            return
    at = len(kids)
    if after is not None:
        at = next(i for i, c in enumerate(kids) if c['name'] == after) + 1
    kids.insert(at, new)


def language_button(language, pos):
    page = '/UIRootPopup/Option/LanguagePage'
    w, h = 280, 64
    return node(language, [
        sprite('frame_dark', w, h, depth=2),
        comp('UIBoxCollider'),
        comp('UIButton', m_normalSprite='frame_dark', m_hoverSprite='frame_dark', m_pressedSprite='frame_dark',
             m_onClick=[{'target': ref(page + '/Frame/' + language), 'method': 'OnClick_SelectLanguage'}]),
        comp('PlayUISound'),
        comp('Option_LanguageInfo', m_language=language, m_on=ref('On'), m_off=ref('Off'), m_languagePage=ref(page)),
    ], [
        node('On', [sprite('btn_green', w, h, depth=3)], active=False),
        node('Off', [sprite('btn_gray', w, h, depth=3)]),
        node('Text', label('Language_Name_' + language, w - 24, h - 12, 26, depth=6)),
    ], pos=pos)


def language_page():
    page = '/UIRootPopup/Option/LanguagePage'
    buttons = []
    for i, language in enumerate(LANGUAGES):
        col, row = i % 3, i // 3
        buttons.append(language_button(language, (-310 + 310 * col, 130 - 95 * row)))
    frame = node('Frame', [sprite('frame_popup', 980, 560, depth=1), comp('UIBoxCollider')], [
        node('Title', label('Option_Language', 600, 52, 40, color='FFE8A0'), pos=(0, 235)),
        *buttons,
        button('Back', (-130, -225), 220, 60, 'btn_gray', page, 'OnClick_Close', text='Common_Back'),
        button('Close', (130, -225), 220, 60, 'btn_gray', page, 'OnClick_Home', text='Common_Close'),
    ])
    return node('LanguagePage', [
        comp('OptionPage_Language', m_languageBtnList=[ref('Frame/' + language) for language in LANGUAGES]),
        comp('UIPanel', m_depth=2),
    ], [frame], active=False)


def ability_detail():
    """The detail panel over the wheel screen's right half: the slot, the name, what the level adds
    now, and the five level-step bonuses (lines made from the level-line template under anchors)."""
    detail = '/UIRootPopup/AbilityInfo/Frame/Detail'
    anchors = [node('Line%d' % level, [], pos=(0, 50 - 54 * i)) for i, level in enumerate((20, 40, 60, 80, 99))]
    return node('Detail', [
        sprite('frame_dark', 540, 560, depth=1),
        comp('UIBoxCollider'),
        comp('UIPanel', m_depth=2),
        comp('UIAbilityDetailInfoCom', m_abilitySlot=ref('Slot'), m_ablilityName=ref('Name'), m_ablilityDesc=ref('Desc'),
             m_levelStatPosList=[ref(a['name']) for a in anchors]),
    ], [
        node('Slot', [comp('UIAbilitySlotCom', m_icon=ref('Icon'), m_level=ref('Level'))], [
            node('Icon', [comp('UITexture', m_width=96, m_height=96, m_depth=8)]),
            node('Level', [comp('UILabel', m_text='', m_width=110, m_height=28, m_fontSize=22, m_depth=9,
                                m_alignment='Center', m_overflow='ShrinkContent', m_maxLines=1)], pos=(0, -62)),
        ], pos=(-180, 190)),
        node('Name', [comp('UILabel', m_text='', m_width=360, m_height=44, m_fontSize=30, m_depth=4, m_alignment='Left',
                           m_overflow='ShrinkContent', m_maxLines=1, m_color='FFE8A0')], pos=(70, 215)),
        node('Desc', [comp('UILabel', m_text='', m_width=360, m_height=70, m_fontSize=24, m_depth=4, m_alignment='Left',
                           m_overflow='ShrinkContent', m_maxLines=2)], pos=(70, 150)),
        *anchors,
        button('Close', (0, -235), 200, 56, 'btn_gray', detail, 'OnClick_Close', text='Common_Close', size=24),
    ], pos=(280, 0), active=False)


def main():
    with open(SCENE, encoding='utf-8') as f:
        scene = json.load(f)
    root = next(o for o in scene['objects'] if o['name'] == 'UIRootPopup')

    option = child(root, 'Option')
    put_child(option, language_page())
    option_screen = next(c for c in option['components'] if c['type'] == 'UIPopup_Option')
    option_screen['m_pageList'] = [ref('LanguagePage')]

    ability = child(root, 'AbilityInfo')
    ability_frame = child(ability, 'Frame')
    put_child(ability_frame, ability_detail())
    # The currency bar between the level line and the spin button; the detail panel covers it while shown.
    put_child(ability_frame, {'name': 'AssetBar', 'base': 'Prefabs/UI/AssetBar', 'position': [300, 95, 0]}, after='NextLevel')
    ability_screen = next(c for c in ability['components'] if c['type'] == 'UIPopup_AbilityInfo')
    ability_screen['m_assetInfoCom'] = ref('Frame/AssetBar')

    # The area cards snap to the centre; the list's ends must not pull the first or last card
    # away from it again, or those areas could never be chosen.
    cards = child(child(child(root, 'SelectArea'), 'Frame'), 'Cards')
    next(c for c in cards['components'] if c['type'] == 'UIScrollView')['m_restrictWithinPanel'] = False

    with open(SCENE, 'w', encoding='utf-8') as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write('\n')


if __name__ == '__main__':
    main()
