#!/usr/bin/env python3
"""Lays out the beginner hints: the three battle hints of the stage screen (move pad, dodge with its
own dodge button, auto combat, in that order) and the lobby's pointer at the play button.
Running it rewrites the "BattleGuide" object of content/Scenes/Scene_Stage; the lobby's pointer is
built by play_pointer(), which gen_ui_scenes.py puts into the lobby. Run from the repository root."""
import json, os

from gen_ui_scenes import ROOT, node, comp, ref, label, sprite

GOLD = 'FFD45A'
DEPTH = 40  # above every HUD part


def pulse(scale=1.12, duration=0.6):
    # Tweens run on real time, so the dodge hint's pulse goes on while the battle stands still.
    return comp('TweenScale', m_from=[1, 1, 1], m_to=[scale, scale, 1], m_duration=duration, m_style='PingPong', m_curve='EaseInOut')


def bob(dx, dy, duration=0.5):
    return comp('TweenPosition', m_from=[0, 0, 0], m_to=[dx, dy, 0], m_duration=duration, m_style='PingPong', m_curve='EaseInOut')


def arrow(name, pos, angle=0, color=GOLD, depth=DEPTH + 3):
    """A chevron whose tip is at pos, pointing down at angle 0 (angles turn it counter-clockwise);
    it bobs along its own pointing direction."""
    arm = lambda side: node('Arm' + side, [sprite('white', 14, 52, depth=depth, kind='Simple', color=color)],
                            pos=(17 if side == 'R' else -17, 17), rot=[0, 0, -45 if side == 'R' else 45])
    head = node('Head', [bob(0, -14)], [arm('L'), arm('R')])
    return node(name, [], [head], pos=pos, rot=[0, 0, angle])


def wrapped(text_node, lines):
    text_node['components'][0]['m_maxLines'] = lines
    return text_node


def bubble(name, pos, w, h, key, size=24, lines=2, frame='frame_dark', color='FFFFFF', depth=DEPTH + 1):
    text = node('Text', label(key, w - 24, h - 12, size, depth=depth + 1, color=color), pos=(0, 0))
    text['components'][0]['m_maxLines'] = lines
    text['components'][0]['m_effect'] = 'Outline'
    text['components'][0]['m_effectColor'] = '000000'
    return node(name, [sprite(frame, w, h, depth=depth, color='FFFFFFE8')], [text], pos=pos)


def ring(name, size, pos=(0, 0), color='FFD45A90'):
    return node(name, [sprite('circle', size, size, depth=DEPTH, kind='Simple', color=color), pulse()], pos=pos)


def anchored(name, side, offset, comps, children, active=False):
    return node(name, [comp('UIAnchor', m_side=side, m_offset=list(offset))] + comps, children, active=active)


# --- the stage screen's hints ----------------------------------------------------------------

def move_pad():
    # Over the move stick (bottom left, where the stick's own corner sits).
    return anchored('MovePad', 'BottomLeft', (200, 180), [comp('BattleGuide_MovePad')], [
        ring('Ring', 190, color='FFD45A60'),
        arrow('Arrow', (0, 112)),
        # Right of the stick and below the hero, who stands in the middle of the screen.
        bubble('Bubble', (300, 70), 480, 110, 'Guide_MovePad', lines=3),
    ])


def dodge():
    # The HUD's dodge button sits at the bottom right anchor (-200, 170) plus (40, -40); the hint's own
    # button covers it, so the press that answers the hint lands where the player will find the real one.
    # The button's looks give its colour (the sprite stays white underneath).
    button = node('DodgeButton', [sprite('circle', 132, 132, depth=DEPTH + 4, kind='Simple'),
                                  comp('UIBoxCollider'),
                                  comp('UIButton', m_normalColor='F2C230', m_hoverColor='F8D860', m_pressedColor='C09A20',
                                       m_onClick=[{'target': ref('/UIRoot/BattleGuide/Dodge'), 'method': 'OnClick_Dodge'}]),
                                  comp('PlayUISound')],
                  [node('Text', label('Battle_Dodge', 120, 40, 26, depth=DEPTH + 5, color='2B2418'))], pos=(0, 0), active=False)
    return node('Dodge', [comp('BattleGuide_Dodge', m_dodgeBtn=ref('ButtonCorner/DodgeButton'))], [
        # A light veil says the battle stands still; it takes no presses, so the stick's double tap still works.
        node('Veil', [comp('UIAnchor', m_side='Center', m_offset=[0, 0], m_fillScreen=True),
                      sprite('white', 1280, 720, depth=DEPTH - 1, kind='Simple', color='00000048')]),
        # Low in the middle, between the stick and the skill buttons: the hero and the attack above stay in sight,
        # and the message line at the top stays free for the tip.
        anchored('Banner', 'Bottom', (0, 115), [], [
            node('Back', [sprite('frame_gold', 500, 150, depth=DEPTH + 1, color='FFFFFFF0')]),
            node('Title', label('Guide_Dodge_Title', 470, 44, 32, depth=DEPTH + 2, color='FFD45A'), pos=(0, 38)),
            wrapped(node('Text', label('Guide_Dodge', 470, 70, 24, depth=DEPTH + 2, color='FFFFFF'), pos=(0, -24)), 2),
        ], active=True),
        anchored('ButtonCorner', 'BottomRight', (-160, 130), [], [
            ring('Ring', 190),
            button,
            arrow('Arrow', (92, 96), angle=-40),
        ], active=True),
        anchored('StickCorner', 'BottomLeft', (200, 180), [], [
            ring('Ring', 150, color='FFFFFF50'),
        ], active=True),
    ], active=False)


def auto_combat():
    # Next to the auto-combat switch (top right anchor (-70, -100)).
    return anchored('AutoCombat', 'TopRight', (-70, -100), [comp('BattleGuide_AutoCombat')], [
        # A glow behind the switch (its sprite is at depth 10), the text below it, clear of the message line.
        node('Glow', [sprite('btn_yellow', 152, 66, depth=9, color='FFE27A'), pulse(1.08)]),
        arrow('Arrow', (-40, -62), angle=180),
        bubble('Bubble', (-190, -150), 380, 80, 'Guide_AutoCombat'),
    ])


def stage_guides():
    return node('BattleGuide', [comp('UIBattleGuideInfo', m_guideList=[ref('MovePad'), ref('Dodge'), ref('AutoCombat')])],
                [move_pad(), dodge(), auto_combat()])


# --- the lobby's pointer ---------------------------------------------------------------------

def play_pointer():
    """The play button sits at the bottom right anchor (-200, 60), 300 x 96."""
    pointer = anchored('ClickPlayBtn', 'BottomRight', (-200, 60), [comp('BgGuide_ClickPlayBtn')], [
        # Behind the button (its sprite is at depth 3): only the glowing edge shows around it.
        node('Glow', [sprite('btn_yellow', 330, 124, depth=2, color='FFE27A'), pulse(1.06)]),
        # Left of the button, pointing right at it; the text above the arrow, clear of the screen buttons.
        arrow('Arrow', (-182, 0), angle=90, depth=12),
        bubble('Bubble', (-300, 82), 300, 66, 'Guide_ClickPlay', size=22, frame='frame_gold', color='FFE8A0', depth=10),
    ])
    return node('BeginGuide', [comp('UILobbyBeginGuide', m_beginGuideList=[ref('ClickPlayBtn')])], [pointer])


# --- writing ---------------------------------------------------------------------------------

def patch_stage():
    path = os.path.join(ROOT, 'content', 'Scenes', 'Scene_Stage.scene.json')
    with open(path, encoding='utf-8') as f:
        scene = json.load(f)
    ui = next(o for o in scene['objects'] if o['name'] == 'UIRoot')
    kids = [c for c in ui['children'] if c['name'] != 'BattleGuide']
    # After the HUD's buttons, before the hidden frame-rate overlay.
    at = next((i for i, c in enumerate(kids) if c['name'] == 'FPS'), len(kids))
    kids.insert(at, stage_guides())
    ui['children'] = kids
    with open(path, 'w', encoding='utf-8') as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write('\n')


if __name__ == '__main__':
    patch_stage()
