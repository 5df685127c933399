using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Quorvan.Game.Art;

namespace Quorvan.Game.Menu;

/// <summary>
/// Builds the "Main" scene: the first view (title, avatar, names, play), the first-run language
/// choice, the episode cards with the shared level list, the settings, name, quit and loading
/// panels, and the scene's controllers wired to them. Object names are listed in docs/OBJECT-NAMES.md.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static IEnumerable<float> Build(Scene s)
    {
        var b = new MenuBuilder(s);
        b.PrepareArt();
        yield return 0.15f;
        b.BuildFirstView();
        yield return 0.35f;
        b.BuildEpisodes();
        yield return 0.6f;
        b.BuildPanels();
        yield return 0.85f;
        b.BuildControllers();
        yield return 1f;
    }
}

/// <summary>The Main scene's builder: one stage a method, the references it wires kept in fields.</summary>
internal sealed class MenuBuilder
{
    // Layout, in canvas pixels.
    private const float CardY = 420, CardW = 300, CardH = 380;
    private static readonly float[] CardX = [300, 640, 980];
    private const float OffscreenDrop = 700;
    private const float LevelsX = 860, LevelsY = 420, LevelsW = 720, LevelsH = 460;
    private const float LevelsSlide = 760;

    private static readonly Color LockedNumber = Palette.OnDarkSoft.WithAlpha(0.55f);

    private readonly MenuManager _menu = new();
    private readonly InputManager _names = new();
    private readonly AndroidBack _back = new();
    private readonly SoundManager _sound = new();
    private readonly List<(GameObject Obj, GameObject En, GameObject Ar)> _mirrored = new();
    private readonly List<Text> _sideAligned = new();

    private GameObject _managers = null!;
    private CharacterSelection _avatar = null!;
    private GameObject _manLook = null!, _womanLook = null!;
    private ClearPlaceHolderOnfocus _manField = null!, _womanField = null!;
    private GameObject _settingsPanel = null!;
    private ObjectInteractionHandler _settingsCard = null!;

    public MenuBuilder(Scene s) => S = s;

    private Scene S { get; }

    public void PrepareArt()
    {
        S.Camera.BackgroundColor = Palette.Deep;
        S.Prepare(MenuArt.Background);
        foreach (var e in new[] { "Airport", "Land", "Sea" }) S.Prepare(MenuArt.EpisodeCard(e));
        S.Prepare(MenuArt.LevelCurrent);
        S.Prepare(MenuArt.LevelComplete);
        S.Prepare(MenuArt.LevelLock);
        S.Prepare(PeopleArt.InspectorLarge(false));
        S.Prepare(PeopleArt.InspectorLarge(true));
        S.Prepare(UiArt.Logo);
        foreach (var k in new[] { IconKind.Back, IconKind.Settings, IconKind.Close, IconKind.Edit, IconKind.Tick,
                     IconKind.Lock, IconKind.Check, IconKind.Rate, IconKind.Privacy, IconKind.SoundOn, IconKind.SoundOff,
                     IconKind.MusicOn, IconKind.MusicOff })
            S.Prepare(UiArt.Icon(k));
        S.Prepare(UiArt.Toggle(true, 120, 60));
        S.Prepare(UiArt.Toggle(false, 120, 60));

        // The controllers live on objects of their own, first in the tree: the menu registers
        // itself (and settles the stored language) before the language component reads it.
        _managers = S.Create("managers");
        _managers.Size = Vector2.Zero;
        S.Create("MenuManager", _managers).AddComponent(_menu);
        S.Create("InputManager", _managers).AddComponent(_names);
        S.Create("AndroidBack", _managers).AddComponent(_back);

        var bg = S.Create("background");
        bg.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
        bg.AddComponent(new Image { Sprite = MenuArt.Background });
    }

    // ---------------------------------------------------------------- first view

    public void BuildFirstView()
    {
        // Title
        var title1 = At("title1", null, 640, 100, 900, 160);
        Fading(title1, 2.5f);
        Img(Child("logo", title1, 0, -36, 80, 80), UiArt.Logo);
        Label(title1, "titleText", 0, 26, 900, 56, 44, true, Palette.OnDark, "gameTitle");
        Label(title1, "subtitleText", 0, 62, 900, 30, 20, false, Palette.OnDarkSoft, "gameSubtitle");
        _menu.title1 = title1;

        var view = At("CharacterSelection", null, 640, 360, 1280, 720);
        Fading(view, 2.5f);
        _menu.CharacterSelection = view;
        var boy = Child("boy", view, 0, 0, 1280, 720);
        boy.SetActive(false);
        _menu.boy = boy;

        BuildAvatarCard(boy);
        BuildProfilePanel(boy);

        var settingsButton = IconButton(boy, "settingsButton", 1200 - 640, 64 - 360, IconKind.Settings);
        var quitButton = IconButton(boy, "quitButton", 1112 - 640, 64 - 360, IconKind.Close);
        Mirror(settingsButton.gameObject);
        Mirror(quitButton.gameObject);
        OnClick(settingsButton, () => _settingsPanel.SetActive(true));
        OnClick(quitButton, () =>
        {
            _back.CancelInteract();
            _back.quitPopUp?.SetActive(true);
            _back.AllowResume(0.5f);
        });
    }

    private void BuildAvatarCard(GameObject boy)
    {
        var card = Child("avatarCard", boy, 340 - 640, 450 - 360, 400, 470);
        Img(card, UiArt.Panel(400, 470));
        Mirror(card);

        var toggle = Child("avatar", card, 0, -30, 300, 370);
        toggle.AddComponent(new Image { Color = Color.Clear });
        var toggleButton = toggle.AddComponent(new Button());
        // The toggle shows whichever avatar the record holds, so coming back from a level keeps the choice.
        _avatar = toggle.AddComponent(new CharacterSelection { avatar = GameConstants.selectedCharacter });
        _manLook = Child("manLook", toggle, 0, 0, 270, 360);
        Img(_manLook, PeopleArt.InspectorLarge(false)).PreserveAspect = true;
        _womanLook = Child("womanLook", toggle, 0, 0, 270, 360);
        Img(_womanLook, PeopleArt.InspectorLarge(true)).PreserveAspect = true;

        var prev = IconButton(card, "avatarPrev", -160, -30, IconKind.Back, 52);
        var next = IconButton(card, "avatarNext", 160, -30, IconKind.Back, 52);
        next.gameObject.GetChild(0).LocalRotation = 180;
        foreach (var btn in new[] { toggleButton, prev, next })
            OnClick(btn, () => { _avatar.ChangeCharacter(); ShowAvatar(); });

        var manName = Text(Child("manName", card, -10, 188, 300, 48), 30, true, Palette.Ink);
        manName.BestFit = true;
        manName.Wrap = false;
        var womanName = Text(Child("womanName", card, -10, 188, 300, 48), 30, true, Palette.Ink);
        womanName.BestFit = true;
        womanName.Wrap = false;
        _names.manName = manName;
        _names.womanName = womanName;
        _names.manNameArabic = "أحمد";
        _names.womanNameArabic = "مريم";

        var rename = IconButton(card, "renameButton", 165, 188, IconKind.Edit, 48);
        OnClick(rename, () =>
        {
            _names.inputNamePanel?.SetActive(true);
            _names.ClearText();
            _names.inputNameField?.Select();
        });
        ShowAvatar();
    }

    private void ShowAvatar()
    {
        var woman = _avatar.avatar == GameConstants.Characters.Woman;
        _manLook.SetActive(!woman);
        _womanLook.SetActive(woman);
        _names.manName?.gameObject.SetActive(!woman);
        _names.womanName?.gameObject.SetActive(woman);
    }

    private void BuildProfilePanel(GameObject boy)
    {
        var panel = Child("profilePanel", boy, 900 - 640, 450 - 360, 600, 470);
        Img(panel, UiArt.DarkPanel(600, 470));
        Mirror(panel);
        Label(panel, "profileTitle", 0, -185, 540, 52, 32, true, Palette.OnDark, "chooseInspector");

        _manField = NameRow(panel, "man", -100, boy: true);
        _womanField = NameRow(panel, "woman", -15, boy: false);
        var hint = Label(panel, "profileHint", 0, 62, 540, 40, 20, false, Palette.OnDarkSoft, "avatarHint");
        hint.Wrap = true;

        var play = Child("play", panel, 0, 140, 320, 84);
        Img(play, UiArt.Button(ButtonStyle.Primary, 320, 84));
        var playButton = play.AddComponent(new Button());
        Label(play, "playLabel", 0, 0, 300, 70, 32, true, Palette.Ink, "play");
        OnClick(playButton, () =>
        {
            _avatar.SelectCharacter();
            _back.CancelInteract();
            _menu.Episodes?.SetActive(true);
            _menu.OpenEpisodes();
        });
    }

    private ClearPlaceHolderOnfocus NameRow(GameObject panel, string who, float y, bool boy)
    {
        var label = Label(panel, who + "Label", -190, y, 170, 60, 24, true, Palette.OnDarkSoft, who + "Label");
        label.Alignment = TextAnchor.MiddleLeft;
        _sideAligned.Add(label);
        Mirror(label.gameObject);

        var fieldObj = Child(who + "NameField", panel, 90, y, 350, 64);
        Img(fieldObj, UiArt.Panel(350, 64));
        var placeholder = Text(Child(who + "NamePlaceholder", fieldObj, -20, 0, 290, 56), 26, true, Palette.Ink);
        placeholder.BestFit = true;
        placeholder.Wrap = false;
        var typed = Text(Child(who + "NameText", fieldObj, -20, 0, 290, 56), 26, true, Palette.Ink);
        typed.BestFit = true;
        typed.Wrap = false;
        typed.enabled = false;
        var field = fieldObj.AddComponent(new InputField { TextComponent = typed, DisplayTransform = NameText.Display });
        var edit = IconButton(fieldObj, who + "NameEdit", 145, 0, IconKind.Edit, 44, Palette.InkSoft, plate: false);
        OnClick(edit, field.Select);
        var tick = IconButton(fieldObj, who + "NameTick", 145, 0, IconKind.Tick, 44, Palette.Right, plate: false);
        // A tap on the tick ends the edit like any tap beside the field; the field's end-of-edit does the rest.
        tick.gameObject.SetActive(false);
        var component = fieldObj.AddComponent(new ClearPlaceHolderOnfocus
        {
            boy = boy,
            placeholderText = placeholder,
            text = typed,
            inputF = field,
            tick = tick.gameObject,
            editBtn = edit.gameObject,
        });
        // A name typed here shows on the avatar's caption too, once the field has stored it.
        field.EndEdit += _ => _names.Invoke(_names.SetTexForUIElement, 0);
        Mirror(fieldObj);
        return component;
    }

    // ---------------------------------------------------------------- episodes and levels

    public void BuildEpisodes()
    {
        var episodes = At("Episodes", null, 640, 360, 1280, 720);
        Img(episodes, MenuArt.Background).RaycastTarget = true;
        Fading(episodes, 4f);
        episodes.SetActive(false);
        _menu.Episodes = episodes;

        var title2 = Label(episodes, "title2", 0, 96 - 360, 900, 60, 40, true, Palette.OnDark, "chooseEpisode").gameObject;
        _menu.title2 = title2;

        var episodeBack = IconButton(episodes, "EpisodeBack", 80 - 640, 80 - 360, IconKind.Back);
        episodeBack.gameObject.SetActive(false);
        OnClick(episodeBack, () =>
        {
            _menu.ShutEpisodes();
            // The first view waits under the closing panel.
            _menu.title1?.SetActive(true);
            _menu.CharacterSelection?.SetActive(true);
        });
        _menu.EpisodeBack = episodeBack.gameObject;

        var levelBack = IconButton(episodes, "levelBack", 80 - 640, 80 - 360, IconKind.Back);
        levelBack.gameObject.SetActive(false);
        OnClick(levelBack, _menu.CLoseEpisodes);
        _menu.levelBack = levelBack.gameObject;

        _menu.airport = Card(episodes, "airport", "Airport", "airport", 0);
        _menu.land = Card(episodes, "land", "Land", "landPort", 1);
        _menu.sea = Card(episodes, "sea", "Sea", "seaPort", 2);

        BuildLevelList(episodes);
    }

    private GameObject Card(GameObject episodes, string name, string episode, string phrase, int slot)
    {
        var homeX = CardX[slot] - 640;
        var homeY = CardY - 360;
        var card = Child(name, episodes, homeX, homeY + OffscreenDrop, CardW, CardH);
        Img(card, MenuArt.EpisodeCard(episode));
        var button = card.AddComponent(new Button());
        OnClick(button, () => _menu.EpisodSelect(episode));
        card.AddComponent(new Animator { Controller = CardController(homeX, homeY, CardX[0] - 640) });

        var strip = Child("labelStrip", card, 0, CardH / 2 - 40, CardW - 24, 60);
        Img(strip, UiArt.DarkPanel((int)CardW - 24, 60));
        Label(strip, "labelText", 0, 0, CardW - 40, 56, 28, true, Palette.OnDark, phrase);

        if (!S.Loop.Scenes.Catalog.Contains(episode))
        {
            var badge = Child("soonBadge", card, 0, -CardH / 2 + 36, 200, 44);
            Img(badge, UiArt.Button(ButtonStyle.Primary, 200, 44));
            Label(badge, "soonText", 0, 0, 190, 40, 20, true, Palette.Ink, "comingSoon");
        }
        return card;
    }

    private static AnimatorController CardController(float homeX, float homeY, float leadX)
    {
        var off = homeY + OffscreenDrop;
        AnimState State(string n, float len, params AnimTrack[] t) => new() { Name = n, Clip = new AnimClip(len, t) };
        AnimTransition On(string trigger) => new() { From = "*", To = trigger, Conditions = [new Condition(trigger, ConditionKind.Trigger)] };
        return new AnimatorController
        {
            DefaultState = "hidden",
            States =
            {
                State("hidden", 0.01f, AnimClip.Track(AnimProperty.PositionY, off, off, 0.01f), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, 0.01f)),
                State("in", 0.25f, AnimClip.Track(AnimProperty.PositionY, off, homeY, 0.25f, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, 0.25f)),
                State("exit", 0.25f, AnimClip.Track(AnimProperty.PositionY, homeY, off, 0.25f, Ease.InCubic), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, 0.25f)),
                State("upMid", 0.4f, AnimClip.Track(AnimProperty.PositionX, homeX, leadX, 0.4f, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionY, homeY, homeY, 0.4f)),
                State("downMid", 0.3f, AnimClip.Track(AnimProperty.PositionX, leadX, homeX, 0.3f, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionY, homeY, homeY, 0.3f)),
            },
            Transitions = { On("in"), On("exit"), On("upMid"), On("downMid") },
        };
    }

    private void BuildLevelList(GameObject episodes)
    {
        var homeX = LevelsX - 640;
        var list = Child("Airport_Levels", episodes, homeX + LevelsSlide, LevelsY - 360, LevelsW, LevelsH);
        Img(list, UiArt.DarkPanel((int)LevelsW, (int)LevelsH));
        list.AddComponent(new CanvasGroup());
        list.AddComponent(new Animator
        {
            Controller = new AnimatorController
            {
                DefaultState = "enter",
                States =
                {
                    new AnimState { Name = "enter", Clip = new AnimClip(0.3f,
                        AnimClip.Track(AnimProperty.PositionX, homeX + LevelsSlide, homeX, 0.3f, Ease.OutCubic),
                        AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.2f)) },
                    new AnimState { Name = "exit", Clip = new AnimClip(0.45f,
                        AnimClip.Track(AnimProperty.PositionX, homeX, homeX + LevelsSlide, 0.45f, Ease.InCubic),
                        AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, 0.45f, Ease.InCubic)) },
                },
                Transitions = { new AnimTransition { From = "enter", To = "exit", Conditions = [new Condition("exit", ConditionKind.IfTrue)] } },
            },
        });
        list.SetActive(false);
        _menu.Airport_Levels = list;

        var title = Label(list, "levelListTitle", 0, -180, 640, 56, 40, true, Palette.OnDark, "airport");
        _menu.levelListTitle = title.GetComponent<LocalizedText>();
        Label(list, "levelListHint", 0, -128, 640, 36, 22, false, Palette.OnDarkSoft, "chooseLevel");

        var levels = new GameObject[LevelManager.LevelCount];
        for (var i = 0; i < levels.Length; i++)
        {
            var lv = Child($"level{i + 1}", list, (i - 2) * 136, 30, 120, 120);
            lv.AddComponent(new Image { Sprite = MenuArt.LevelLock });
            var handler = lv.AddComponent(new ButtonHandler());
            var index = i;
            OnClick(lv.AddComponent(new Button()), () => handler.SelectAirportLevel(index));
            var number = Text(Child("number", lv, 0, 0, 104, 104), 52, true, Color.White);
            number.Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Img(Child("lock", lv, 34, 34, 42, 42), UiArt.Icon(IconKind.Lock)).Color = Palette.OnDark;
            Img(Child("done", lv, 0, 0, 76, 76), UiArt.Icon(IconKind.Check)).Color = Palette.OnDark;
            // level 1 leads: on the left in English, on the right in Arabic
            Mirror(lv);
            levels[i] = lv;
        }

        var notice = Child("comingSoon", list, 0, 152, 600, 88);
        Img(notice, UiArt.Panel(600, 88));
        Label(notice, "comingSoonTitle", 0, -16, 560, 38, 28, true, Palette.Ink, "comingSoon");
        Label(notice, "comingSoonHint", 0, 20, 560, 30, 20, false, Palette.InkSoft, "comingSoonHint");
        notice.SetActive(false);

        var manager = list.AddComponent(new LevelManager { colorReset = LockedNumber, Levels = levels });
        list.AddComponent(new ComingSoonGate { levels = manager, notice = notice });

        _menu.currentBack = MenuArt.LevelCurrent;
        _menu.completeBack = MenuArt.LevelComplete;
        _menu.lockBack = MenuArt.LevelLock;
    }

    // ---------------------------------------------------------------- panels

    public void BuildPanels()
    {
        BuildSettings();
        BuildNamePanel();
        BuildLanguageChoice();
        BuildQuitPrompt();
        BuildLoading();
    }

    private GameObject Modal(string name, string cardName, float w, float h, out GameObject card, bool animated)
    {
        var panel = At(name, null, 640, 360, 1280, 720);
        panel.AddComponent(new Image { Color = Palette.Backdrop, RaycastTarget = true });
        panel.SetActive(false);
        card = Child(cardName, panel, 0, 10, w, h);
        Img(card, UiArt.Panel((int)w, (int)h)).RaycastTarget = true;
        card.AddComponent(new CanvasGroup());
        card.AddComponent(new Animator { Controller = PopController() });
        card.AddComponent(new ObjectInteractionHandler
        {
            parent = panel,
            delayToEndAnim = animated ? 0.15f : 0f,
            objAnimator = card.GetComponent<Animator>(),
        });
        return panel;
    }

    private static AnimatorController PopController() => new()
    {
        DefaultState = "show",
        States =
        {
            new AnimState { Name = "show", Clip = new AnimClip(0.15f,
                AnimClip.Track(AnimProperty.Scale, 0.92f, 1f, 0.15f, Ease.OutCubic),
                AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.15f)) },
            new AnimState { Name = "exit", Clip = new AnimClip(0.15f,
                AnimClip.Track(AnimProperty.Scale, 1f, 0.92f, 0.15f, Ease.InCubic),
                AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, 0.15f, Ease.InCubic)) },
        },
        Transitions = { new AnimTransition { From = "show", To = "exit", Conditions = [new Condition("exit", ConditionKind.IfTrue)] } },
    };

    private void BuildSettings()
    {
        _settingsPanel = Modal("settingsPanel", "settingsCard", 680, 520, out var card, animated: true);
        _settingsCard = card.GetComponent<ObjectInteractionHandler>()!;
        Label(card, "settingsTitle", 0, -205, 480, 56, 36, true, Palette.Ink, "settings");
        var close = IconButton(card, "settingsClose", 290, -205, IconKind.Close, 56, Palette.Ink, plate: false);
        OnClick(close, () => _settingsCard.StopAnim(0));
        _back.overPanels.Add((_settingsPanel, close));
        Mirror(close.gameObject);

        Row(card, "languageLabel", "language", -115);
        var eng = LanguageButton(card, "eng", "English", 60, -115, 160, 60, arabicLabel: false);
        var arabic = LanguageButton(card, "arabic", "العربية", 235, -115, 160, 60, arabicLabel: true);
        OnClick(eng.GetComponent<Button>()!, () => _menu.ChnageLanguageStateOnce(GameConstants.englishLang));
        OnClick(arabic.GetComponent<Button>()!, () => _menu.ChnageLanguageStateOnce(GameConstants.arabicLang));
        _menu.eng = eng;
        _menu.arabic = arabic;

        Row(card, "soundLabel", "sound", -25);
        var (soundOn, soundOff) = Switch(card, "soundSwitch", -25, IconKind.SoundOn, IconKind.SoundOff, on => _sound.SoundOFFON(on));
        Row(card, "musicLabel", "music", 65);
        var (musicOn, musicOff) = Switch(card, "musicSwitch", 65, IconKind.MusicOn, IconKind.MusicOff, on => _sound.MusicOFFON(on));
        _menu.soundONstate = soundOn;
        _menu.soundOFFstate = soundOff;
        _menu.musicONstate = musicOn;
        _menu.musicOFFstate = musicOff;
        _sound.sound = [soundOn, soundOff];
        _sound.music = [musicOn, musicOff];

        var rate = WideButton(card, "rate", -150, 185, 290, 68, ButtonStyle.Secondary, "rate", IconKind.Rate);
        OnClick(rate, _menu.rate);
        var privacy = WideButton(card, "privacyPolicy", 150, 185, 290, 68, ButtonStyle.Secondary, "privacyPolicy", IconKind.Privacy);
        OnClick(privacy, _menu.OpenPrivacyPolicy);
    }

    private void Row(GameObject card, string name, string phrase, float y)
    {
        var label = Label(card, name, -170, y, 260, 60, 26, true, Palette.Ink, phrase);
        label.Alignment = TextAnchor.MiddleLeft;
        _sideAligned.Add(label);
        Mirror(label.gameObject);
    }

    private (GameObject On, GameObject Off) Switch(GameObject card, string name, float y, IconKind onIcon, IconKind offIcon, Action<bool> set)
    {
        var sw = Child(name, card, 190, y, 200, 60);
        Mirror(sw);
        GameObject Look(string n, bool on)
        {
            var look = Child(n, sw, 0, 0, 200, 60);
            look.AddComponent(new Image { Color = Color.Clear });
            var toggle = Child("toggle", look, 30, 0, 120, 60);
            Img(toggle, UiArt.Toggle(on, 120, 60));
            var icon = Child("icon", look, -65, 0, 40, 40);
            Img(icon, UiArt.Icon(on ? onIcon : offIcon, 48)).Color = on ? Palette.Ink : Palette.InkSoft;
            Mirror(toggle);
            Mirror(icon);
            return look;
        }
        var onLook = Look(name == "soundSwitch" ? "soundOn" : "musicOn", true);
        var offLook = Look(name == "soundSwitch" ? "soundOff" : "musicOff", false);
        offLook.SetActive(false);
        OnClick(onLook.AddComponent(new Button()), () => { set(false); onLook.SetActive(false); offLook.SetActive(true); });
        OnClick(offLook.AddComponent(new Button()), () => { set(true); offLook.SetActive(false); onLook.SetActive(true); }, soundAfter: true);
        return (onLook, offLook);
    }

    private GameObject LanguageButton(GameObject parent, string name, string label, float x, float y, float w, float h, bool arabicLabel)
    {
        var btn = Child(name, parent, x, y, w, h);
        Img(btn, UiArt.Button(ButtonStyle.Paper, (int)w, (int)h)).Color = Palette.PaperEdge;
        btn.AddComponent(new Button());
        // child 0: the selected look
        var selected = Child("selected", btn, 0, 0, w, h);
        Img(selected, UiArt.Button(ButtonStyle.Primary, (int)w, (int)h));
        selected.SetActive(false);
        // child 1: the language's own name, always in that language
        var text = Text(Child("label", btn, 14, 0, w - 44, h - 8), 24, true, Palette.Ink);
        text.Content = label;
        text.Wrap = false;
        if (arabicLabel)
        {
            text.RightToLeft = true;
            text.gameObject.AddComponent(new TextFixer());
        }
        // child 2: the tick box, its child 0 the tick
        var box = Child("tickBox", btn, -w / 2 + 24, 0, 28, 28);
        Img(Child("tick", box, 0, 0, 28, 28), UiArt.Icon(IconKind.Tick, 48)).Color = Palette.Ink;
        box.GetChild(0).SetActive(false);
        if (parent.Name == "settingsCard")
        {
            Mirror(btn);
            Mirror(text.gameObject);
            Mirror(box);
        }
        return btn;
    }

    private void BuildNamePanel()
    {
        var panel = Modal("inputNamePanel", "nameCard", 600, 310, out var card, animated: true);
        var oih = card.GetComponent<ObjectInteractionHandler>()!;
        Label(card, "nameTitle", 0, -104, 540, 50, 32, true, Palette.Ink, "yourName");

        var fieldObj = Child("nameInput", card, 0, -20, 480, 68);
        Img(fieldObj, UiArt.DarkPanel(480, 68));
        var placeholder = Label(fieldObj, "nameInputPlaceholder", 0, 0, 440, 60, 24, false, Palette.OnDarkSoft, "typeName");
        var typed = Text(Child("nameInputText", fieldObj, 0, 0, 440, 60), 28, true, Palette.OnDark);
        typed.Wrap = false;
        typed.BestFit = true;
        var field = fieldObj.AddComponent(new InputField
        {
            TextComponent = typed,
            Placeholder = placeholder,
            CharacterLimit = NameText.MaxLength,
            DisplayTransform = NameText.Display,
        });
        _names.inputName = typed;
        _names.inputNameField = field;
        _names.inputNamePanel = panel;

        var clear = WideButton(card, "nameClear", -190, 82, 170, 64, ButtonStyle.Secondary, "nameClear", null);
        OnClick(clear, _names.ClearText);
        var cancel = WideButton(card, "nameCancel", 0, 82, 170, 64, ButtonStyle.Secondary, "nameCancel", null);
        OnClick(cancel, () => oih.StopAnim(0));
        _back.overPanels.Add((panel, cancel));
        var save = WideButton(card, "nameOk", 190, 82, 170, 64, ButtonStyle.Primary, "nameOk", null);
        OnClick(save, () =>
        {
            _names.SaveName();
            // The name fields show the stored names too: show them afresh.
            foreach (var f in new[] { _manField, _womanField })
            {
                f.gameObject.SetActive(false);
                f.gameObject.SetActive(true);
            }
        });
    }

    private void BuildLanguageChoice()
    {
        var popup = Modal("lnguageSelectPopUp", "languageCard", 640, 400, out var card, animated: false);
        _menu.lnguageSelectPopUp = popup;
        _back.overPanels.Add((popup, null));
        var en = Text(Child("languageTitleEn", card, 0, -140, 580, 48), 32, true, Palette.Ink);
        en.Content = "Choose your language";
        var ar = Text(Child("languageTitleAr", card, 0, -92, 580, 48), 30, true, Palette.InkSoft);
        ar.Content = "اختر لغتك";
        ar.RightToLeft = true;
        ar.gameObject.AddComponent(new TextFixer());

        var engOnce = LanguageButton(card, "engOnce", "English", -140, 10, 240, 76, arabicLabel: false);
        var arabicOnce = LanguageButton(card, "arabicOnce", "العربية", 140, 10, 240, 76, arabicLabel: true);
        OnClick(engOnce.GetComponent<Button>()!, () => _menu.ChnageLanguageStateOnce(GameConstants.englishLang));
        OnClick(arabicOnce.GetComponent<Button>()!, () => _menu.ChnageLanguageStateOnce(GameConstants.arabicLang));
        _menu.engOnce = engOnce;
        _menu.arabicOnce = arabicOnce;

        var confirm = WideButton(card, "languageConfirm", 0, 130, 300, 76, ButtonStyle.Primary, "confirm", null);
        confirm.gameObject.AddComponent(new ButtonClickHandler { delayToEnable = 0.3f, ifIntraction = true });
        OnClick(confirm, () =>
        {
            _menu.New();
            // The settings buttons take over the language marks from here on.
            _menu.ChnageLanguageStateOnce(S.Loop.Prefs.GetString(GameConstants.langPref));
            popup.SetActive(false);
            _menu.boy?.SetActive(true);
        });
    }

    private void BuildQuitPrompt()
    {
        var popup = Modal("quitPopUp", "quitCard", 580, 260, out var card, animated: false);
        var question = Label(card, "quitText", 0, -45, 520, 90, 30, true, Palette.Ink, "quitQuestion");
        question.Wrap = true;
        var yes = WideButton(card, "quitYes", -130, 65, 220, 68, ButtonStyle.Wrong, "quitYes", null, Palette.OnDark);
        // A second press of the key that opened the prompt must not close the game.
        yes.gameObject.AddComponent(new ButtonClickHandler { delayToEnable = 0.3f, ifIntraction = true });
        OnClick(yes, _back.Quit);
        var resume = WideButton(card, "resume", 130, 65, 220, 68, ButtonStyle.Secondary, "quitNo", null, Palette.OnDark);
        OnClick(resume, () =>
        {
            popup.SetActive(false);
            _back.CancelResume();
            _back.AllowInteract(0);
        });
        _back.quitPopUp = popup;
        _back.resume = resume.gameObject;
    }

    private void BuildLoading()
    {
        var loading = At("loading", null, 640, 360, 1280, 720);
        Img(loading, MenuArt.Background).RaycastTarget = true;
        Fading(loading, 4f);
        loading.SetActive(false);
        _menu.loading = loading;

        Img(Child("loadingLogo", loading, 0, -110, 128, 128), UiArt.Logo);
        Label(loading, "loadingText", 0, 20, 700, 52, 32, true, Palette.OnDark, "loading");
        var back = Child("loadingBarBack", loading, 0, 80, 600, 24);
        Img(back, UiArt.BarBack(600, 24));
        var bar = Child("loadingBar", back, 0, 0, 600, 24);
        _menu.loadingBar = bar.AddComponent(new Image
        {
            Sprite = UiArt.BarFill(600, 24),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0,
        });
        var tip = Label(loading, "loadingTip", 0, 140, 900, 40, 22, false, Palette.OnDarkSoft, "loadingTip");
        tip.enabled = false;
        tip.gameObject.AddComponent(new EnableAfterDelay { delaytToEnable = 0.6f });
    }

    // ---------------------------------------------------------------- controllers

    public void BuildControllers()
    {
        _back.isMain = true;
        // Coming back from a level the menu opens on the episode panel, where the key waits
        // until the panel has closed.
        _back.canInteract = GameConstants.GameFlow is not ("AirportLevel" or "LandLevel" or "SeaLevel");
        _back.canResume = false;
        _menu.mainMenuBack = _back;

        // Sound: the menu's music loop and the button clicks, behind the two switches.
        var soundObj = S.Create("SoundManager", _managers);
        var musicObj = S.Create("menuMusic", soundObj);
        var music = musicObj.AddComponent(new AudioSource
        {
            Clip = SoundBank.MenuMusic,
            Looping = true,
            PlayOnEnable = true,
            Volume = 0.45f,
        });
        // Off until the music switch is applied, so a muted menu never starts its loop.
        music.enabled = false;
        var clickObj = S.Create("buttonSound", soundObj);
        var click = clickObj.AddComponent(new AudioSource { Volume = 0.8f });
        var clips = new AudioClip[SoundBank.NumberedCount];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = SoundBank.Numbered(i);
            S.Prepare(clips[i]);
        }
        S.Prepare(SoundBank.MenuMusic);
        _sound.sounds = clips;
        _sound.gameplay = false;
        _sound.button = click;
        _sound.SoundSources = [clickObj];
        _sound.MusicSources = [musicObj];
        soundObj.AddComponent(_sound);

        _menu.arabicAlignments = _sideAligned.ToArray();
        _menu.settingOriginal = _mirrored.Select(m => m.Obj).ToArray();
        _menu.settingEnglishAlign = _mirrored.Select(m => m.En).ToArray();
        _menu.settingAabicAlign = _mirrored.Select(m => m.Ar).ToArray();

        AddLanguageComponent();
    }

    private void AddLanguageComponent()
    {
        _menu.localizationManger = S.Create("LocalizationManager", _managers).AddComponent(new LocalizationManager { mainMenu = true });
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Marks an object whose place mirrors in the right-to-left layout.</summary>
    private void Mirror(GameObject o)
    {
        var parent = o.Parent!;
        var en = S.Create("enSlot_" + o.Name, parent);
        en.LocalPosition = o.LocalPosition;
        en.Size = o.Size;
        en.SetActive(false);
        var ar = S.Create("arSlot_" + o.Name, parent);
        ar.LocalPosition = o.LocalPosition with { X = -o.LocalPosition.X };
        ar.Size = o.Size;
        ar.SetActive(false);
        _mirrored.Add((o, en, ar));
    }

    private GameObject At(string name, GameObject? parent, float cx, float cy, float w, float h)
    {
        var o = S.Create(name, parent);
        o.LocalPosition = new Vector3(cx - 640, cy - 360, 0);
        o.Size = new Vector2(w, h);
        return o;
    }

    private GameObject Child(string name, GameObject parent, float x, float y, float w, float h)
    {
        var o = S.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Size = new Vector2(w, h);
        return o;
    }

    private static void Fading(GameObject o, float rate)
    {
        o.AddComponent(new CanvasGroup());
        o.AddComponent(new SetCanvasAlpha());
        o.AddComponent(new Fade { FadeRate = rate });
    }

    private Image Img(GameObject o, Sprite sprite)
    {
        S.Prepare(sprite);
        return o.AddComponent(new Image { Sprite = sprite });
    }

    private static Text Text(GameObject o, int size, bool bold, Color color) =>
        o.AddComponent(new Text { FontSize = size, Bold = bold, Color = color, Wrap = false });

    /// <summary>A text that shows a phrase in the current language.</summary>
    private Text Label(GameObject parent, string name, float x, float y, float w, float h, int size, bool bold, Color color, string phrase)
    {
        var t = Text(Child(name, parent, x, y, w, h), size, bold, color);
        t.BestFit = true;
        t.gameObject.AddComponent(new LocalizedText()).Term = phrase;
        return t;
    }

    private Button IconButton(GameObject parent, string name, float x, float y, IconKind icon, float size = 64, Color? tint = null, bool plate = true)
    {
        var o = Child(name, parent, x, y, size, size);
        if (plate) Img(o, UiArt.Button(ButtonStyle.Secondary, (int)size, (int)size));
        else o.AddComponent(new Image { Color = Color.Clear });
        var button = o.AddComponent(new Button());
        var iconSize = size * 0.62f;
        Img(Child("icon", o, 0, 0, iconSize, iconSize), UiArt.Icon(icon, 48)).Color = tint ?? Palette.OnDark;
        return button;
    }

    private Button WideButton(GameObject parent, string name, float x, float y, float w, float h, ButtonStyle style, string phrase, IconKind? icon, Color? textColor = null)
    {
        var o = Child(name, parent, x, y, w, h);
        Img(o, UiArt.Button(style, (int)w, (int)h));
        var button = o.AddComponent(new Button());
        var ink = textColor ?? (style == ButtonStyle.Secondary ? Palette.OnDark : Palette.Ink);
        if (icon is { } k)
        {
            var iconObj = Child("icon", o, -w / 2 + 32, 0, 32, 32);
            Img(iconObj, UiArt.Icon(k, 48)).Color = ink;
            var label = Label(o, "label", 18, 0, w - 76, h - 12, 22, true, ink, phrase);
            if (parent.Name == "settingsCard")
            {
                Mirror(iconObj);
                Mirror(label.gameObject);
            }
        }
        else
        {
            Label(o, "label", 0, 0, w - 20, h - 12, 24, true, ink, phrase);
        }
        // the buttons of the menu's cards swap sides in Arabic, as the level's dialogs do
        if (parent.Name is "settingsCard" or "nameCard" or "quitCard") Mirror(o);
        return button;
    }

    /// <summary>Wires a control: a click sound, then the action (the sound after it when the action turns sound on).</summary>
    private static void OnClick(Button button, Action action, bool soundAfter = false)
    {
        button.AddListener(() =>
        {
            if (!soundAfter) SoundManager.instance?.ButtonSound(6);
            action();
            if (soundAfter) SoundManager.instance?.ButtonSound(6);
        });
    }
}
