#!/usr/bin/env python3
"""Writes the login and lobby scenes (content/Scenes/Scene_Login, Scene_Lobby): their screens are
laid out here, in one place, rather than edited by hand. Run from the repository root."""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')


def write(name, objects):
    path = os.path.join(ROOT, 'content', 'Scenes', name + '.scene.json')
    with open(path, 'w', encoding='utf-8') as f:
        json.dump({'objects': objects}, f, ensure_ascii=False, indent=2)
        f.write('\n')


def node(name, comps=None, children=None, pos=None, active=True, tag=None, rot=None):
    n = {'name': name}
    if tag: n['tag'] = tag
    if not active: n['active'] = False
    if pos is not None: n['position'] = [pos[0], pos[1], pos[2] if len(pos) > 2 else 0]
    if rot is not None: n['rotation'] = rot
    n['components'] = comps or []
    if children: n['children'] = children
    return n


def comp(t, **kw):
    c = {'type': t}
    c.update(kw)
    return c


def ref(path): return {'ref': path}


def label(text, w, h, size, depth=4, align='Center', color=None, key=True, literal=False):
    c = comp('UILabel', m_text=text, m_width=w, m_height=h, m_fontSize=size, m_depth=depth,
             m_alignment=align, m_overflow='ShrinkContent', m_maxLines=1)
    if color: c['m_color'] = color
    if literal: c['m_literal'] = True
    out = [c]
    if key: out.append(comp('UILocalize', m_key=text))
    return out


def sprite(name, w, h, depth=1, kind='Sliced', color=None, atlas='Common'):
    c = comp('UISprite', m_atlas=atlas, m_spriteName=name, m_width=w, m_height=h, m_depth=depth, m_type=kind)
    if color: c['m_color'] = color
    return c


def button(name, pos, w, h, sprite_name, target, method, text=None, size=26, children=None, argument=None):
    handler = {'target': ref(target), 'method': method}
    if argument is not None: handler['argument'] = argument
    kids = []
    if text: kids.append(node('Text', label(text, w - 16, h - 8, size, depth=5)))
    kids += children or []
    return node(name, [sprite(sprite_name, w, h, depth=3), comp('UIBoxCollider'),
                       comp('UIButton', m_normalSprite=sprite_name, m_hoverSprite=sprite_name, m_pressedSprite=sprite_name,
                            m_onClick=[handler]),
                       comp('PlayUISound')], kids, pos=pos)


def badge(name):
    return node(name, [sprite('badge_new', 30, 30, depth=8, kind='Simple')], pos=(0, 0), active=False)


def camera(name='Main Camera', tag='MainCamera', pos=(0, 7.35, -12.12), rot=None, bg='141A26', enabled=True):
    c = comp('Camera', FieldOfView=45, BackgroundColor=bg)
    if not enabled: c['Enabled'] = False
    return node(name, [c], pos=pos, tag=tag, rot=rot)


def ui_root(scene_ui, children):
    return node('UIRoot', [comp('UIRoot', m_depth=0), comp('UICamera')] + scene_ui, children, tag='UIRoot')


# --- the lobby -------------------------------------------------------------------------------

LOBBY = '/UIRoot'


def corner(name, side, offset, children):
    return node(name, [comp('UIAnchor', m_side=side, m_offset=list(offset))], children)


def menu_button(name, pos, text, method, mark=None, w=200, h=64):
    kids = [badge(mark)] if mark else []
    for k in kids: k['position'] = [w / 2 - 10, h / 2 - 10, 0]
    return button(name, pos, w, h, 'btn_blue', LOBBY, method, text=text, size=24, children=kids)


def asset(name, x, icon, count_field):
    return node(name, [sprite('frame_dark', 170, 48, depth=1)], [
        node('Icon', [comp('UITexture', m_texturePath='GUI/Texture/Misc/' + icon, m_width=40, m_height=40, m_depth=3)], pos=(-58, 0)),
        node('Count', label('0', 110, 40, 26, align='Right', key=False, literal=True), pos=(18, 0)),
    ], pos=(x, 0))


def beginner_pointer():
    from gen_guides import play_pointer  # the beginner hints are laid out with the others
    return play_pointer()


def lobby():
    profile = corner('TopLeft', 'TopLeft', (250, -60), [
        node('Profile', [sprite('frame_dark', 440, 96, depth=1), comp('UIBoxCollider'),
                         comp('UIButton', m_onClick=[{'target': ref(LOBBY), 'method': 'OnClick_OpenEditProfile'}]),
                         comp('PlayUISound')], [
            node('LevelBack', [sprite('circle', 72, 72, depth=2, kind='Simple', color='D9A441')], [
                node('LvText', label('Lobby_Lv', 60, 24, 18, depth=4, color='2B2418'), pos=(0, 16)),
                node('Level', label('1', 60, 36, 30, depth=4, key=False, color='2B2418'), pos=(0, -8)),
            ], pos=(-170, 0)),
            node('NickName', label('Common_NoName', 300, 40, 30, align='Left', key=False, color='FFFFFF'), pos=(20, 18)),
            node('EmptyNickName', [sprite('btn_yellow', 300, 40, depth=3)],
                 [node('Text', label('Lobby_SetName', 280, 32, 24, depth=5, color='2B2418'))], pos=(20, 18), active=False),
            node('ExpBar', [comp('UIProgressBar', m_foreground=ref('Fill'), m_background=ref('.'), m_value=0),
                            sprite('bar_bg', 300, 18, depth=2)],
                 [node('Fill', [sprite('bar_exp', 300, 18, depth=3, kind='Filled')])], pos=(20, -24)),
        ], pos=(0, 0)),
    ])
    assets = corner('TopRight', 'TopRight', (-330, -40), [
        node('AssetBar', [comp('UIAssetInfoCom', m_gemCount=ref('Gem/Count'), m_goldCount=ref('Gold/Count'),
                               m_keyCount=ref('Key/Count'), m_keyRemainTime=ref('Key/RemainTime'))], [
            asset('Gem', -190, 'Icon_Gem', 'm_gemCount'),
            asset('Gold', -10, 'Icon_Gold', 'm_goldCount'),
            node('Key', [sprite('frame_dark', 170, 48, depth=1)], [
                node('Icon', [comp('UITexture', m_texturePath='GUI/Texture/Misc/Icon_Key_Game', m_width=40, m_height=40, m_depth=3)], pos=(-58, 0)),
                node('Count', label('0', 80, 40, 26, align='Right', key=False, literal=True), pos=(0, 0)),
                button('BuyKey', (66, 0), 36, 36, 'btn_green', LOBBY, 'OnClick_BuyGameKey', text=None,
                       children=[node('Plus', [sprite('icon_plus', 30, 30, depth=5, kind='Simple')])]),
                node('RemainTime', label('00:00', 120, 28, 22, align='Center', key=False, color='A0E0FF', literal=True), pos=(0, -40)),
            ], pos=(170, 0)),
        ]),
        button('Option', (240, -90), 120, 48, 'btn_gray', LOBBY, 'OnClick_Option', text='Lobby_Option', size=22),
    ])
    left = corner('Left', 'Left', (130, 40), [
        menu_button('Shop', (0, 120), 'Lobby_Shop', 'OnClick_Shop', mark='ShopFreeMark'),
        menu_button('Attendance', (0, 40), 'Lobby_Attendance', 'OnClick_Attendance', mark='AttendFreeMark'),
        menu_button('StageClearReward', (0, -40), 'Lobby_StageReward', 'OnClick_StageClearReward', mark='StageClearFreeMark'),
        menu_button('Ranking', (0, -120), 'Lobby_Ranking', 'OnClick_ShowRanking'),
    ])
    bottom = corner('Bottom', 'Bottom', (-160, 60), [
        menu_button('Equip', (-220, 0), 'Lobby_Equip', 'OnClick_EquipInfo', mark='EquipUpgradeMark'),
        menu_button('Ability', (0, 0), 'Lobby_Ability', 'OnClick_AbilityInfo', mark='AbilityUpgradeMark'),
        menu_button('Skill', (220, 0), 'Lobby_Skill', 'OnClick_SkillInfo', mark='SkillUpgradeMark'),
    ])
    # The new-item mark sits on the equipment button too, on its other corner.
    bottom['children'][0]['children'].append(node('NewItemMark', [sprite('badge_new', 30, 30, depth=8, kind='Simple', color='40C0FF')], pos=(-90, 22), active=False))
    area_card = node('AreaCard', [sprite('frame_gold', 320, 250, depth=1), comp('UIBoxCollider'),
                                  comp('AreaInfoSlotCom', m_areaImage=ref('Image'), m_areaName=ref('Name'), m_areaDesc=ref('Desc'),
                                       m_areaStageMaxCount=ref('StageCount'), m_areaProgress=ref('Progress'), m_lockObject=ref('Lock')),
                                  comp('UIButton', m_onClick=[{'target': ref('.'), 'method': 'OnClick_OpenSelectAreaPopup'}]),
                                  comp('PlayUISound')], [
        node('Image', [comp('UITexture', m_width=296, m_height=110, m_depth=2)], pos=(0, 55)),
        node('Lock', [sprite('icon_lock', 48, 48, depth=4, kind='Simple')], pos=(0, 55), active=False),
        node('Name', label('', 296, 34, 28, depth=4, key=False, color='FFE8A0'), pos=(0, -18)),
        node('Desc', label('', 296, 28, 18, depth=4, key=False, color='C9D3E0'), pos=(0, -50)),
        node('StageCount', label('', 140, 26, 20, depth=4, align='Left', key=False), pos=(-74, -88)),
        node('Progress', label('', 140, 26, 20, depth=4, align='Right', key=False, color='A0FFA0'), pos=(74, -88)),
    ], pos=(0, 0))
    right = corner('BottomRight', 'BottomRight', (-200, 60), [
        node('AreaHolder', [], [area_card], pos=(0, 250)),
        button('Play', (0, 0), 300, 96, 'btn_yellow', LOBBY, 'OnClick_Play', text='Lobby_Play', size=44),
    ])
    preview = node('CharacterView', [comp('UITexture', m_width=480, m_height=270, m_depth=0), comp('UIBoxCollider'),
                                     comp('UICharacterViewInfo', renderTargetTexture=ref('.'), targetCamera=ref('/PreviewCamera'),
                                          # its own layer: the screens' previews stand on theirs (scripts/gen_equip_ui.py)
                                          m_viewLayer=20)],
                   pos=(0, 30))
    ui = ui_root([
        comp('UIScene_Lobby', m_assetInfoCom=ref('TopRight/AssetBar'), m_curAreaInfo=ref('BottomRight/AreaHolder/AreaCard'),
             m_characterView=ref('CharacterView'), m_nickName=ref('TopLeft/Profile/NickName'),
             m_emptyNickName=ref('TopLeft/Profile/EmptyNickName'), m_level=ref('TopLeft/Profile/LevelBack/Level'),
             m_exp=ref('TopLeft/Profile/ExpBar')),
        comp('UILobbyUpgradeGuide', m_shopFreeMark=ref('Left/Shop/ShopFreeMark'), m_attendFreeMark=ref('Left/Attendance/AttendFreeMark'),
             m_stageClearFreeMark=ref('Left/StageClearReward/StageClearFreeMark'), m_equipUpgradeMark=ref('Bottom/Equip/EquipUpgradeMark'),
             m_abilityUpgradeMark=ref('Bottom/Ability/AbilityUpgradeMark'), m_skillUpgradeMark=ref('Bottom/Skill/SkillUpgradeMark'),
             m_newItemMark=ref('Bottom/Equip/NewItemMark')),
    ], [
        node('Title', label('Lobby_Title', 360, 50, 36, depth=2, color='FFE8A0'), pos=(0, 240)),
        preview, profile, assets, left, bottom, right, beginner_pointer(),
    ])
    write('Scene_Lobby', [
        node('Scene', [comp('Scene_Lobby')], tag='Scene'),
        camera(),
        # In front of the character, looking back at it.
        camera('PreviewCamera', None, (100, 1.05, 2.8), rot=[0, 180, 0], bg='1E2636'),
        node('PreviewLight', [comp('Light', Color='FFF0D8', Intensity=1.0, Ambient=[0.35, 0.35, 0.4])], rot=[40, 160, 0]),
        ui,
    ])


# --- the login scene -------------------------------------------------------------------------

def text_field(name, pos, caption, password=False):
    field = comp('UIInput', m_maxLength=254 if not password else 128)
    if password: field['m_password'] = True
    return node(name, [], [
        node('Caption', label(caption, 420, 30, 22, depth=4, align='Left', color='C9D3E0'), pos=(0, 44)),
        node('Field', [sprite('frame_cell', 440, 52, depth=3), comp('UIBoxCollider'), field,
                       ], [node('Text', [comp('UILabel', m_text='', m_width=420, m_height=40, m_fontSize=26, m_depth=4,
                                                 m_alignment='Left', m_overflow='ShrinkContent', m_maxLines=1)])]),
    ], pos=pos)


def logo_screen():
    """The team's logo: a shield of sprites with the game's name under it."""
    return node('Logo', [sprite('white', 1280, 720, depth=20, kind='Simple', color='0B0F18'),
                         comp('UIAnchor', m_side='Center', m_fillScreen=True)], [
        node('Shield', [sprite('frame_gold', 200, 240, depth=21)], [
            node('Inner', [sprite('frame_dark', 150, 186, depth=22)]),
            node('Blade', [sprite('white', 18, 150, depth=23, kind='Simple', color='E8ECF4')], pos=(0, 10)),
            node('Guard', [sprite('white', 84, 16, depth=24, kind='Simple', color='D9A441')], pos=(0, -50)),
            node('Gem', [sprite('circle', 26, 26, depth=25, kind='Simple', color='B8463A')], pos=(0, -50)),
        ], pos=(0, 90)),
        node('Name', label('Game_Title', 900, 80, 56, depth=22, color='FFE8A0'), pos=(0, -100)),
        node('Team', label('Logo_Team', 900, 40, 26, depth=22, color='8A96AA'), pos=(0, -160)),
    ])


def login():
    ui_path = '/UIRoot'
    hidden = []
    for name, text in (('LoginGoogle', 'Google'), ('LoginGameCenter', 'Game Center'), ('LoginFaceBook', 'Facebook')):
        b = node(name, [sprite('btn_blue', 320, 64, depth=3), comp('UIBoxCollider'),
                        comp('UIButton', m_onClick=[{'target': ref('/LoginProcess/Login'),
                                                     'method': 'LoginSocial' if name != 'LoginFaceBook' else 'LoginSuccessFaceBook',
                                                     **({} if name != 'LoginFaceBook' else {'argument': 'true'})}])],
                 [node('Text', label(text, 300, 48, 26, depth=5, key=False))], pos=(0, -60 - 80 * len(hidden)), active=False)
        hidden.append(b)
    panel = node('LoginPC', [sprite('frame_popup', 560, 330, depth=1)], [
        text_field('Id', (0, 80), 'Login_IdPlaceholder'),
        text_field('Password', (0, -30), 'Login_PasswordPlaceholder', password=True),
        button('SignIn', (0, -120), 260, 60, 'btn_green', ui_path, 'OnClick_LoginPC', text='Login_SignIn', size=28),
    ], pos=(0, -90), active=False)
    # Return in either field signs in too.
    for f in panel['children'][:2]:
        f['children'][1]['components'][2]['m_onSubmit'] = [{'target': ref(ui_path), 'method': 'OnClick_LoginPC'}]
    ui = ui_root([comp('UIScene_Login', m_loginBtnGoogle=ref('LoginGoogle'), m_loginBtnGameCenter=ref('LoginGameCenter'),
                       m_loginBtnFaceBook=ref('LoginFaceBook'), m_loginPC=ref('LoginPC'), m_inputID=ref('LoginPC/Id/Field'),
                       m_inputPassword=ref('LoginPC/Password/Field'), m_logo=ref('Logo'))], [
        node('Title', label('Game_Title', 900, 80, 56, depth=2, color='FFE8A0'), pos=(0, 220)),
    ] + hidden + [panel, logo_screen()])
    write('Scene_Login', [
        node('Scene', [comp('Scene_Login', m_states=[ref('/LoginProcess/Logo'), ref('/LoginProcess/Patch'), ref('/LoginProcess/Login')])], tag='Scene'),
        camera(),
        node('LoginProcess', [], [
            node('Logo', [comp('LogoState')]),
            node('Patch', [comp('PatchState', m_patchProc=ref('.')), comp('PatchProc', m_patchState=ref('.'))]),
            node('Login', [comp('LoginState', m_waitLoginLogoTime=0.5)]),
        ], tag='LoginProcess'),
        ui,
    ])


if __name__ == '__main__':
    lobby()
    login()
