/*
 * Puts the game's main menu together in five stages that share one MenuBuilder, whose fields carry
 * the controllers and objects that one stage makes and another needs. PrepareArt sets up the
 * sprites, the managers group and the background, then the first view, the episode panel with its
 * level list, and the modal panels are built and wired to MenuManager, InputManager, AndroidBack
 * and SoundManager. Many click handlers read those fields only when tapped, so an early stage can
 * refer to a panel that a later one creates. Labels and objects that change sides with the
 * language are gathered along the way and handed to the menu in BuildControllers, which therefore
 * runs last.
 */
using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Menu;

/// <summary>
/// Builds the "Main" scene: the first view (title, avatar, names, play), the first-run language
/// choice, the episode cards with the shared level list, the settings, name, quit and loading
/// panels, and the scene's controllers wired to them. Object names are listed in docs/OBJECT-NAMES.md.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>
    /// An iterator: nothing is built until the caller steps it, and each step runs one stage and
    /// then yields the share done so far, rising from 0.15 to 1. The caller must step it to the
    /// end, because the sound, the mirrored places and the language component are only wired in the
    /// last stage.
    /// </summary>
    public static IEnumerable<float> Build(Scene s)
    {
        var b = new MenuBuilder(s);
        b.PrepareArt();
        yield return 0.15f;
        b.BuildFirstView();
        yield return 0.35f;
        // Needs nothing from the panels, but fills the menu's card and level list references.
        b.BuildEpisodes();
        yield return 0.6f;
        // Follows the first view because the OK button of the name panel refreshes the two name
        // rows built there.
        b.BuildPanels();
        yield return 0.85f;
        // Reads what the earlier stages collected, the side-aligned labels above all, so a stage
        // that adds more of them has to run before this one.
        b.BuildControllers();
        yield return 1f;
    }
}

/// <summary>The Main scene's builder: one stage a method, the references it wires kept in fields.</summary>
internal sealed class MenuBuilder
{
    // The episode cards, in a row below the title; a card waits below the screen until it comes in.
    private const float CardY = 60, CardW = 300, CardH = 380;
    /// <summary>
    /// The cards' centres by slot. With cards 300 wide and 340 apart, 40 stays free between
    /// neighbours. The first entry is also where the chosen card moves to, and right to left each
    /// value is negated, so the row should stay symmetric around 0.
    /// </summary>
    private static readonly float[] CardX = [-340, 0, 340];
    /// <summary>
    /// Added to a card's home height to hide it: y grows downwards, so 60 + 700 puts the centre of
    /// a waiting card at 760.
    /// </summary>
    private const float OffscreenDrop = 700;
    // The level list, right of the leading card; it slides in from beyond the right edge.
    private const float LevelsX = 220, LevelsY = 60, LevelsW = 720, LevelsH = 460;
    /// <summary>
    /// How far beyond its home the level list starts: 220 + 760 = 980 left to right, and -980 right
    /// to left.
    /// </summary>
    private const float LevelsSlide = 760;

    // Still readable on the grey of a locked level (3.4:1 at its size); the grey and the padlock say it is locked.
    private static readonly Color LockedNumber = Palette.OnDark;

    private readonly MenuManager _menu = new();
    private readonly InputManager _names = new();
    private readonly AndroidBack _back = new();
    /// <summary>
    /// Exists from the start so that the settings switches can call it, but joins the scene only in
    /// BuildControllers, once its sources, clips and switch looks are set.
    /// </summary>
    private readonly SoundManager _sound = new();
    private readonly SceneKit _kit;
    /// <summary>
    /// Collects the objects that swap sides with the language, with their places for English and
    /// for Arabic. BuildControllers passes these to the menu.
    /// </summary>
    private readonly MirrorSet _mirrored;
    /// <summary>
    /// Labels whose text alignment has to follow the reading direction. Moving the box through the
    /// mirror set does not turn the alignment, so a row label goes into both collections.
    /// </summary>
    private readonly List<Text> _sideAligned = new();

    private GameObject _managers = null!;
    private CharacterSelection _avatar = null!;
    private GameObject _manLook = null!, _womanLook = null!;
    /// <summary>
    /// Kept so that the name panel can refresh both rows after it stores a name.
    /// </summary>
    private ClearPlaceHolderOnfocus _manField = null!, _womanField = null!;
    /// <summary>
    /// Null until BuildSettings runs. The settings button of the first view reads it inside its
    /// handler, at the tap, so it must stay a field read there and not be copied while the first
    /// view is built.
    /// </summary>
    private GameObject _settingsPanel = null!;
    private ObjectInteractionHandler _settingsCard = null!;

    /// <summary>
    /// Shares one mirror set with the kit, so that whatever the kit registers through MirrorsWith
    /// lands in the same collection that this builder fills and later gives to the menu.
    /// </summary>
    public MenuBuilder(Scene s)
    {
        S = s;
        _kit = new SceneKit(s);
        _mirrored = new MirrorSet(_kit);
        _kit.MirrorsWith = _mirrored.Add;
    }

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
        // A sound or music switch can show any of four pictures: on or off, each in either reading
        // direction. The size 120 by 60 has to match the one Switch asks for, or the pictures
        // prepared here are not the ones shown.
        foreach (var on in new[] { true, false })
        {
            S.Prepare(UiArt.Toggle(on, 120, 60));
            S.Prepare(UiArt.ToggleRightToLeft(on, 120, 60));
        }

        // The controllers live on objects of their own, first in the tree: the menu registers
        // itself (and settles the stored language) before the language component reads it.
        _managers = _kit.Group("managers", null, Box.At(0, 0));
        S.Create("MenuManager", _managers).AddComponent(_menu);
        S.Create("InputManager", _managers).AddComponent(_names);
        S.Create("AndroidBack", _managers).AddComponent(_back);

        _kit.Picture("background", null, Box.Screen, MenuArt.Background);
    }

    // ---------------------------------------------------------------- first view

    public void BuildFirstView()
    {
        // The title and the view under it are siblings, so the episode panel's back button has to
        // bring both back. Everything the player touches here hangs under the object "boy",
        // whichever avatar is chosen.
        var k = _kit;
        var title1 = k.Group("title1", null, new Box(0, Layout.Top + 100, 900, 160));
        Fading(title1, 2.5f);
        k.Picture("logo", title1, new Box(0, -36, 80, 80), UiArt.Logo);
        Phrase("titleText", title1, new Box(0, 26, 900, 56), "gameTitle", TextStyle.Title, Palette.OnDark, bold: true);
        Phrase("subtitleText", title1, new Box(0, 62, 900, 30), "gameSubtitle", TextStyle.Small, Palette.OnDarkSoft);
        _menu.title1 = title1;

        var view = k.Screen("CharacterSelection");
        Fading(view, 2.5f);
        _menu.CharacterSelection = view;
        var boy = k.Screen("boy", view);
        // Hidden while the menu starts; the confirm button of the language choice is one place
        // that shows it.
        boy.SetActive(false);
        _menu.boy = boy;

        BuildAvatarCard(boy);
        BuildProfilePanel(boy);

        // The corner buttons are 64 wide and step left by 88, which leaves 24 between them:
        // settings at 0, quit at -88, the guide at -176 and the statistics at -264.
        var corner = new Box(Layout.Right - 80, Layout.Top + 64, 64, 64);
        var settingsButton = k.IconButton("settingsButton", boy, corner, ButtonStyle.Secondary, IconKind.Settings,
            Click(() => _settingsPanel.SetActive(true)));
        var quitButton = k.IconButton("quitButton", boy, corner.Offset(-88, 0), ButtonStyle.Secondary, IconKind.Close, Click(() =>
        {
            // Stops the back key's normal action before the prompt opens, then lets the prompt be
            // answered through AllowResume. The prompt's "resume" button undoes both steps with
            // CancelResume and AllowInteract, so change the two handlers together.
            _back.CancelInteract();
            _back.quitPopUp?.SetActive(true);
            _back.AllowResume(0.5f);
        }));
        _mirrored.Add(settingsButton.gameObject);
        _mirrored.Add(quitButton.gameObject);
        _mirrored.Add(Guide.GuideButton.Menu(k, boy, corner.Offset(-176, 0), Click(() => Guide.GuideBook.Open(S, null))).gameObject);

        // the player's record at the three posts
        var (statsPanel, statsCard, statsCloser) = MenuModal("statsPanel", "statsCard", StatsPanel.CardW, StatsPanel.CardH, waitForExit: true);
        // Click is passed as a lambda because it has an optional parameter, and C# does not
        // convert such a method group to Func<Action, Action>. Closing goes through the closer, so
        // the card plays its exit before the panel is hidden.
        StatsPanel.Build(k, statsPanel, statsCard, () => statsCloser.StopAnim(0), _back, a => Click(a));
        var statsButton = k.IconButton("statsButton", boy, corner.Offset(-264, 0), ButtonStyle.Secondary, IconKind.Score,
            Click(() => statsPanel.SetActive(true)));
        _mirrored.Add(statsButton.gameObject);
    }

    /// <summary>
    /// Builds the portrait with its arrows, the name caption and the pencil. The portrait and both
    /// arrows run the same action, so previous and next do the same thing. The man's and the
    /// woman's parts lie on top of each other, and ShowAvatar leaves one set active.
    /// </summary>
    private void BuildAvatarCard(GameObject boy)
    {
        var k = _kit;
        var card = _mirrored.Add(k.Picture("avatarCard", boy, new Box(-300, 90, 400, 470), UiArt.Panel(400, 470)).gameObject);

        // A clear fill, 300 by 370, that carries the button, so the tap area is a little larger
        // than the 270 by 360 portraits inside it.
        var toggle = k.Fill("avatar", card, new Box(0, -30, 300, 370), Color.Clear).gameObject;
        var toggleButton = toggle.AddComponent(new Button());
        // The toggle shows whichever avatar the record holds, so coming back from a level keeps the choice.
        _avatar = toggle.AddComponent(new CharacterSelection { avatar = GameConstants.selectedCharacter });
        var look = new Box(0, 0, 270, 360);
        var man = k.Picture("manLook", toggle, look, PeopleArt.InspectorLarge(false));
        man.PreserveAspect = true;
        _manLook = man.gameObject;
        var woman = k.Picture("womanLook", toggle, look, PeopleArt.InspectorLarge(true));
        woman.PreserveAspect = true;
        _womanLook = woman.gameObject;

        // The avatar changes first, because ShowAvatar reads the new value from the same
        // component.
        var switchAvatar = Click(() => { _avatar.ChangeCharacter(); ShowAvatar(); });
        toggleButton.AddListener(switchAvatar);
        var arrow = new Box(160, -30, 52, 52);
        k.IconButton("avatarPrev", card, arrow.Mirrored(), ButtonStyle.Secondary, IconKind.Back, switchAvatar);
        var next = k.IconButton("avatarNext", card, arrow, ButtonStyle.Secondary, IconKind.Back, switchAvatar);
        // Child 0 is the icon. The same Back arrow serves both sides, turned half round here so
        // that it points to the right.
        next.gameObject.GetChild(0).LocalRotation = 180;

        var caption = new Box(-10, 188, 300, 48);
        // Both captions start empty and share one box; InputManager.SetName writes the stored or
        // default names into them.
        _names.manName = k.Label("manName", card, caption, "", TextStyle.Heading, Palette.Ink, bold: true, bestFit: true, wrap: false);
        _names.womanName = k.Label("womanName", card, caption, "", TextStyle.Heading, Palette.Ink, bold: true, bestFit: true, wrap: false);
        // right to left the pencil stands where the name ends, on the left
        _mirrored.Add(_names.manName.gameObject);
        _mirrored.Add(_names.womanName.gameObject);
        // InputManager.SetNames takes these two as the default names when the stored language is
        // Arabic, so they have to be set before it runs. The English defaults come from
        // GameConstants.
        _names.manNameArabic = "أحمد";
        _names.womanNameArabic = "مريم";

        var rename = k.IconButton("renameButton", card, new Box(165, 188, 48, 48), ButtonStyle.Secondary, IconKind.Edit, Click(() =>
        {
            // The panel and its field are made later, by BuildNamePanel, and are looked up at the
            // tap. The panel is shown before the field is selected, so the selection goes to a
            // field that is on screen, and the old text is cleared in between.
            _names.inputNamePanel?.SetActive(true);
            _names.ClearText();
            _names.inputNameField?.Select();
        }));
        _mirrored.Add(rename.gameObject);
        // Comes last because it needs both portraits and both captions; it brings them in line
        // with the avatar that was selected before the scene was built.
        ShowAvatar();
    }

    /// <summary>
    /// Shows the parts of the current avatar and hides the other's. Any value other than Woman
    /// shows the man, so exactly one portrait is active after each call.
    /// </summary>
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
        var k = _kit;
        var panel = _mirrored.Add(k.Picture("profilePanel", boy, new Box(260, 90, 600, 470), UiArt.DarkPanel(600, 470)).gameObject);
        Phrase("profileTitle", panel, new Box(0, -185, 540, 52), "chooseInspector", TextStyle.Heading, Palette.OnDark, bold: true);

        // The first argument names the row's objects and also its phrase: "man" gives the phrase
        // "manLabel". The flag decides which stored name the row edits.
        _manField = NameRow("man", panel, -100, boy: true);
        _womanField = NameRow("woman", panel, -15, boy: false);
        Phrase("profileHint", panel, new Box(0, 62, 540, 40), "avatarHint", TextStyle.Small, Palette.OnDarkSoft, wrap: true);

        var play = k.Picture("play", panel, new Box(0, 140, 320, 84), UiArt.Button(ButtonStyle.Primary, 320, 84)).gameObject;
        var playButton = play.AddComponent(new Button());
        _mirrored.Add(k.KeyCapOn(playButton, KeyActions.Confirm, inside: true));
        Phrase("playLabel", play, new Box(0, 0, 300, 70), "play", TextStyle.Heading, Palette.Ink, bold: true);
        playButton.AddListener(Click(() =>
        {
            // The choice is taken over before the menu moves on, and the back key's normal action
            // is stopped while the episodes are open. The episode panel starts hidden, so it is
            // activated before OpenEpisodes works on it.
            _avatar.SelectCharacter();
            _back.CancelInteract();
            _menu.Episodes?.SetActive(true);
            _menu.OpenEpisodes();
        }));
    }

    /// <summary>
    /// Builds one line of the profile panel: a label and a field that shows the stored name until
    /// it is selected. The ClearPlaceHolderOnfocus on the field does the switching between showing
    /// and editing, and the caption on the avatar card is refreshed after each edit.
    /// </summary>
    private ClearPlaceHolderOnfocus NameRow(string who, GameObject panel, float y, bool boy)
    {
        var k = _kit;
        var label = Phrase(who + "Label", panel, new Box(-190, y, 170, 60), who + "Label", TextStyle.Body, Palette.OnDarkSoft, bold: true,
            align: TextAnchor.MiddleLeft);
        _sideAligned.Add(label);
        _mirrored.Add(label.gameObject);

        var fieldObj = k.Picture(who + "NameField", panel, new Box(90, y, 350, 64), UiArt.Panel(350, 64)).gameObject;
        // The name's box stops short of the pencil, so a long name shrinks (best fit) instead of running under it.
        var shown = new Box(-24, 0, 282, 56);
        // The stored name is shown by this label and the text being typed by the next one, in the
        // same box. The box runs from -165 to 117 and the pencil starts at 123, so 6 stays free
        // between them.
        var placeholder = k.Label(who + "NamePlaceholder", fieldObj, shown, "", TextStyle.Body, Palette.Ink, bold: true, bestFit: true, wrap: false);
        var typed = k.Label(who + "NameText", fieldObj, shown, "", TextStyle.Body, Palette.Ink, bold: true, bestFit: true, wrap: false);
        // Off until the field is selected: ClearPlaceHolderOnfocus enables it in OnSelect, where
        // it also empties the placeholder, and disables it again when the edit ends.
        typed.enabled = false;
        // DisplayTransform affects the drawn text, while the field's own value stays as typed, and
        // that value is what gets stored. The length is cut by NameText.Keep at the end of the
        // edit.
        var field = fieldObj.AddComponent(new InputField { TextComponent = typed, DisplayTransform = NameText.Display });
        // The pencil and the tick share this place. OnSelect swaps the pencil for the tick and
        // onEndChange swaps them back, so one of them shows at a time.
        var mark = new Box(145, 0, 44, 44);
        var edit = k.IconButton(who + "NameEdit", fieldObj, mark, ButtonStyle.Secondary, IconKind.Edit, Click(field.Select),
            tint: Palette.InkSoft, plate: false);
        // A tap on the tick ends the edit like any tap beside the field; the field's end-of-edit does the rest.
        var tick = k.IconButton(who + "NameTick", fieldObj, mark, ButtonStyle.Secondary, IconKind.Tick, null, tint: Palette.Right, plate: false);
        tick.gameObject.SetActive(false);
        // right to left the pencil and the tick stand where the name ends, on the left
        foreach (var part in new[] { placeholder.gameObject, typed.gameObject, edit.gameObject, tick.gameObject }) _mirrored.Add(part);
        // All references are set in the initializer, before the component is added, because its
        // OnEnable reads the flag, writes the placeholder and subscribes to the field. If inputF
        // were still null at that moment, it would skip the subscription and edits would not be
        // stored.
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
        _mirrored.Add(fieldObj);
        return component;
    }

    // ---------------------------------------------------------------- episodes and levels

    public void BuildEpisodes()
    {
        var k = _kit;
        var episodes = k.Picture("Episodes", null, Box.Screen, MenuArt.Background);
        // The panel covers the first view, so its background has to catch the taps that miss the
        // panel's own controls.
        episodes.RaycastTarget = true;
        var panel = episodes.gameObject;
        Fading(panel, 4f);
        panel.SetActive(false);
        _menu.Episodes = panel;

        _menu.title2 = Phrase("title2", panel, new Box(0, Layout.Top + 96, 900, 60), "chooseEpisode", TextStyle.Title, Palette.OnDark, bold: true).gameObject;

        var corner = new Box(Layout.Left + 80, Layout.Top + 80, 64, 64);
        // Leads from the cards to the first view, while levelBack in the same corner leads from
        // the level list to the cards. Both start hidden, and the menu is given each object so
        // that it can show the one that fits.
        var episodeBack = k.IconButton("EpisodeBack", panel, corner, ButtonStyle.Secondary, IconKind.Back, Click(() =>
        {
            _menu.ShutEpisodes();
            // The first view waits under the closing panel.
            _menu.title1?.SetActive(true);
            _menu.CharacterSelection?.SetActive(true);
        }));
        episodeBack.gameObject.SetActive(false);
        ReadsBack(episodeBack);
        _menu.EpisodeBack = episodeBack.gameObject;

        var levelBack = k.IconButton("levelBack", panel, corner, ButtonStyle.Secondary, IconKind.Back, Click(_menu.CLoseEpisodes));
        levelBack.gameObject.SetActive(false);
        ReadsBack(levelBack);
        _menu.levelBack = levelBack.gameObject;

        // The third argument is the episode's key: it picks the card's art, is looked up in the
        // scene catalog and goes to EpisodSelect, and LevelInfo.Facts knows the same spellings.
        // The fourth is only the phrase on the label.
        _menu.airport = Card("airport", panel, "Airport", "airport", 0);
        _menu.land = Card("land", panel, "Land", "landPort", 1);
        _menu.sea = Card("sea", panel, "Sea", "seaPort", 2);

        // Has to come before the shift card, which is given the level list that this call stores
        // in the menu.
        BuildLevelList(panel);
        // the endless shift, under the three cards
        Shift.ShiftCard.Build(k, panel, [_menu.airport, _menu.land, _menu.sea], CardY, _menu.Airport_Levels!, _mirrored.Add, _sideAligned, a => Click(a));
    }

    /// <summary>
    /// Builds one episode card with its label, its animations for both reading directions and,
    /// where needed, a badge. The slot is the index of its home place in CardX.
    /// </summary>
    private GameObject Card(string name, GameObject episodes, string episode, string phrase, int slot)
    {
        var k = _kit;
        var homeX = CardX[slot];
        // Starts at the same place as the "hidden" state of its controller, so the card does not
        // jump when the animator takes over.
        var card = k.Picture(name, episodes, new Box(homeX, CardY + OffscreenDrop, CardW, CardH), MenuArt.EpisodeCard(episode)).gameObject;
        card.AddComponent(new Button()).AddListener(Click(() => _menu.EpisodSelect(episode)));
        // The third argument is the leading place at the left end. The card in slot 2 has its home
        // at 340 and leads at -340; right to left the same card has its home at -340 and leads at
        // 340.
        card.AddComponent(new Animator { Controller = CardController(homeX, CardY, CardX[0]) });
        // Right to left the cards run the other way: the airport first on the right, and the
        // chosen card leads from there.
        card.AddComponent(new ReadingSide { RightToLeftAnimations = CardController(-homeX, CardY, -CardX[0]) });

        var strip = k.Picture("labelStrip", card, new Box(0, CardH / 2 - 40, CardW - 24, 60), UiArt.DarkPanel((int)CardW - 24, 60)).gameObject;
        Phrase("labelText", strip, new Box(0, 0, CardW - 40, 56), phrase, TextStyle.Heading, Palette.OnDark, bold: true);

        // An episode without a scene gets a badge, but its card can still be tapped. The level
        // list then opens with ComingSoonGate, which makes the same catalog test and locks the
        // levels.
        if (!S.Loop.Scenes.Catalog.Contains(episode))
        {
            var badge = k.Picture("soonBadge", card, new Box(0, -CardH / 2 + 36, 200, 44), UiArt.Button(ButtonStyle.Primary, 200, 44)).gameObject;
            Phrase("soonText", badge, new Box(0, 0, 190, 40), "comingSoon", TextStyle.Small, Palette.Ink, bold: true);
        }
        return card;
    }

    /// <summary>
    /// Makes a card's five states. Each state drives both axes, one of them often with a constant
    /// track, so the card's place is fully set whichever state it came from. For slot 1, "in" moves
    /// y from 760 to 60 at x 0, "upMid" moves x from 0 to -340, and "downMid" brings it back to 0.
    /// </summary>
    private static AnimatorController CardController(float homeX, float homeY, float leadX)
    {
        var off = homeY + OffscreenDrop;
        AnimState State(string n, float len, params AnimTrack[] t) => new() { Name = n, Clip = new AnimClip(len, t) };
        // The trigger's name is also the name of the state it leads to, from any state. Renaming a
        // state therefore means renaming the trigger that the menu fires.
        AnimTransition On(string trigger) => new() { From = "*", To = trigger, Conditions = [new Condition(trigger, ConditionKind.Trigger)] };
        return new AnimatorController
        {
            DefaultState = "hidden",
            States =
            {
                State("hidden", 0.01f, AnimClip.Track(AnimProperty.PositionY, off, off, 0.01f), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, 0.01f)),
                State("in", Motion.Panel, AnimClip.Track(AnimProperty.PositionY, off, homeY, Motion.Panel, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, Motion.Panel)),
                State("exit", Motion.Panel, AnimClip.Track(AnimProperty.PositionY, homeY, off, Motion.Panel, Ease.InCubic), AnimClip.Track(AnimProperty.PositionX, homeX, homeX, Motion.Panel)),
                State("upMid", 0.4f, AnimClip.Track(AnimProperty.PositionX, homeX, leadX, 0.4f, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionY, homeY, homeY, 0.4f)),
                State("downMid", 0.3f, AnimClip.Track(AnimProperty.PositionX, leadX, homeX, 0.3f, Ease.OutCubic), AnimClip.Track(AnimProperty.PositionY, homeY, homeY, 0.3f)),
            },
            Transitions = { On("in"), On("exit"), On("upMid"), On("downMid") },
        };
    }

    /// <summary>The level list slides in beside its card from beyond the near edge, and out again on the bool "exit".</summary>
    private static AnimatorController ListController(float homeX)
    {
        // The sign sends the list away on the side where it already stands: 220 gives 980 and -220
        // gives -980. A home of 0 would give no slide at all, since its sign is 0.
        var away = homeX + MathF.Sign(homeX) * LevelsSlide;
        // Entering needs no signal because "enter" is the default state. The single transition
        // waits for the bool "exit", and nothing leads from "exit" back to "enter".
        return new AnimatorController
        {
            DefaultState = "enter",
            States =
            {
                new AnimState { Name = "enter", Clip = new AnimClip(0.3f,
                    AnimClip.Track(AnimProperty.PositionX, away, homeX, 0.3f, Ease.OutCubic),
                    AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.2f)) },
                new AnimState { Name = "exit", Clip = new AnimClip(0.45f,
                    AnimClip.Track(AnimProperty.PositionX, homeX, away, 0.45f, Ease.InCubic),
                    AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, 0.45f, Ease.InCubic)) },
            },
            Transitions = { new AnimTransition { From = "enter", To = "exit", Conditions = [new Condition("exit", ConditionKind.IfTrue)] } },
        };
    }

    /// <summary>
    /// Builds the one list that serves all three episodes, with a button per level and the facts
    /// and stars below it. The arrays of LevelInfo are filled level by level in the loop, and the
    /// three components that use them are added only after it.
    /// </summary>
    private void BuildLevelList(GameObject episodes)
    {
        var k = _kit;
        var list = k.Picture("Airport_Levels", episodes, new Box(LevelsX + LevelsSlide, LevelsY, LevelsW, LevelsH),
            UiArt.DarkPanel((int)LevelsW, (int)LevelsH)).gameObject;
        // The GroupAlpha tracks of the list's controller need this group to fade the list as a
        // whole.
        list.AddComponent(new CanvasGroup());
        list.AddComponent(new Animator { Controller = ListController(LevelsX) });
        // Right to left the list stands left of its card and slides in from the left.
        list.AddComponent(new ReadingSide { RightToLeftAnimations = ListController(-LevelsX) });
        list.SetActive(false);
        _menu.Airport_Levels = list;

        var title = Phrase("levelListTitle", list, new Box(0, -180, 640, 56), "airport", TextStyle.Title, Palette.OnDark, bold: true);
        // The title starts with the airport's phrase; the menu keeps its LocalizedText because the
        // list is shared between the episodes.
        _menu.levelListTitle = title.GetComponent<LocalizedText>();
        Phrase("levelListHint", list, new Box(0, -128, 640, 36), "chooseLevel", TextStyle.Body, Palette.OnDarkSoft);

        var levels = new GameObject[LevelManager.LevelCount];
        // LevelInfo and LevelManager share the same levels array. The star pictures lie in one
        // flat array, at level * MaxStars + star: with three stars, the second star of the third
        // level is at 2 * 3 + 1 = 7. ShowStars reads them by the same formula.
        var info = new LevelInfo { Levels = levels, best = new Text[levels.Length], target = new Text[levels.Length],
            time = new Text[levels.Length], numberBesideTick = new GameObject[levels.Length], lines = new GameObject[levels.Length],
            starRows = new GameObject[levels.Length], starFull = new GameObject[levels.Length * BestTotals.MaxStars], starCount = new Text[levels.Length] };
        for (var i = 0; i < levels.Length; i++)
        {
            // Buttons 120 wide stand 136 apart, and subtracting 2 centres a row of five: the
            // centres run from -272 to 272, with 16 between neighbours.
            var lv = k.Picture($"level{i + 1}", list, new Box((i - 2) * 136, 30, 120, 120), MenuArt.LevelLock).gameObject;
            var handler = lv.AddComponent(new ButtonHandler());
            // A copy for the handler. The variable of a for loop is shared by all its rounds, so a
            // handler that captured i would pass the value it had after the loop, whichever button
            // was tapped.
            var index = i;
            lv.AddComponent(new Button()).AddListener(Click(() => handler.SelectAirportLevel(index)));
            // The order of creation matters from here: the number is child 0, the padlock child 1
            // and the tick child 2. ComingSoonGate and LevelInfo reach them by these indexes, so
            // new children belong after the tick. The number shown is one more than the level's
            // index.
            k.Label("number", lv, new Box(0, 0, 104, 104), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                TextStyle.Title, Palette.OnDark, bold: true, wrap: false);
            var lockIcon = k.Picture("lock", lv, new Box(34, 34, 42, 42), UiArt.Icon(IconKind.Lock));
            lockIcon.Color = Palette.OnDark;
            lockIcon.gameObject.AddComponent(new ReadingSide { MirrorPlace = true }); // the button's children keep their order: no slots among them
            k.Picture("done", lv, new Box(0, 0, 76, 76), UiArt.Icon(IconKind.Check)).Color = Palette.OnDark;
            // A completed level keeps its number, small, beside the tick.
            info.numberBesideTick[i] = k.Label("doneNumber", lv, new Box(-38, -38, 36, 32), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                TextStyle.Body, Palette.OnDark, bold: true, bestFit: true, wrap: false).gameObject;
            info.numberBesideTick[i].AddComponent(new ReadingSide { MirrorPlace = true }); // at the tick's reading start
            // LevelInfo.Refresh shows it when the tick, child 2, is active.
            info.numberBesideTick[i].SetActive(false);
            // Under the button: the best total, the target and the time, each a caption and a value.
            // On a darker plate of the button's width, so each level's lines read as its own.
            var lines = k.Fill("levelFacts", lv, new Box(0, 60 + 8 + 40, 120, 80), Palette.Deep).gameObject;
            // The plate's centre is 108 below the button's: half the button (60), a gap of 8 and
            // half the plate (40). It spans 68 to 148, and LevelInfo hides it while the episode
            // cannot be played.
            info.lines[i] = lines;
            // Makes a caption and its value on the plate. The caption follows the language by
            // itself, so only the value is returned, for LevelInfo to fill.
            Text Line(string caption, string phrase, float y, Color color, bool bold)
            {
                // caption first in reading order: on the left in English, on the right in Arabic
                var name = Phrase(caption, lines, new Box(-22, y, 64, 24), phrase, TextStyle.Small, Palette.OnDarkSoft, align: TextAnchor.MiddleLeft);
                name.gameObject.AddComponent(new ReadingSide { MirrorPlace = true, MirrorAlignment = true });
                var value = k.Label(caption + "Value", lines, new Box(30, y, 48, 24), "", TextStyle.Small, color, bold: bold,
                    align: TextAnchor.MiddleRight, bestFit: true, wrap: false);
                value.gameObject.AddComponent(new ReadingSide { MirrorPlace = true, MirrorAlignment = true });
                return value;
            }
            info.best[i] = Line("levelBest", "bestTotal", -24, Palette.OnDark, true);
            info.target[i] = Line("levelTarget", "target", 0, Palette.OnDarkSoft, false);
            info.time[i] = Line("levelTime", "levelTime", 24, Palette.OnDarkSoft, false);
            // under the plate, the stars the level has earned, drawn, with their count
            var stars = k.Group("levelStars", lv, new Box(0, 60 + 8 + 80 + 16, 120, 24));
            // The star row is centred 164 below the button's centre and spans 152 to 176, which
            // leaves 4 under the plate. The slots stand at -44, -22 and 0, with the count after
            // them at 40.
            for (var s = 0; s < BestTotals.MaxStars; s++)
            {
                var slot = k.Group($"levelStar{s + 1}", stars, new Box(-44 + s * 22, 0, 22, 22));
                slot.AddComponent(new ReadingSide { MirrorPlace = true });
                // The empty star stays on, and the full one lies exactly over it and is switched
                // by LevelInfo. The slot around them is what mirrors, so the pair stays together.
                k.Picture("starEmpty", slot, new Box(0, 0, 22, 22), StarArt.EmptyOnDark(22));
                info.starFull[i * BestTotals.MaxStars + s] = k.Picture("starFull", slot, new Box(0, 0, 22, 22), StarArt.Full(22)).gameObject;
            }
            // The text is only a start value; ShowStars writes the real count, in the form "2/3".
            info.starCount[i] = k.Label("levelStarsCount", stars, new Box(40, 0, 36, 22), "0/3", TextStyle.Small, Palette.OnDark, bold: true,
                bestFit: true, wrap: false);
            info.starCount[i].gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
            info.starRows[i] = stars;
            // level 1 leads: on the left in English, on the right in Arabic
            _mirrored.Add(lv);
            levels[i] = lv;
        }

        // Spans 108 to 196 in the list, where the levels' facts also stand: their plates run from
        // 98 to 178. The two do not show together, because LevelInfo hides the facts and stars on
        // the same catalog test that makes ComingSoonGate show the notice.
        var notice = k.Picture("comingSoon", list, new Box(0, 152, 600, 88), UiArt.Panel(600, 88)).gameObject;
        Phrase("comingSoonTitle", notice, new Box(0, -16, 560, 38), "comingSoon", TextStyle.Heading, Palette.Ink, bold: true);
        Phrase("comingSoonHint", notice, new Box(0, 20, 560, 30), "comingSoonHint", TextStyle.Small, Palette.InkSoft);
        notice.SetActive(false);

        // The order of the three components counts. LevelManager comes first, then ComingSoonGate
        // may lock every level over it, and LevelInfo comes last because it reads which padlocks
        // and ticks are active.
        var manager = list.AddComponent(new LevelManager { colorReset = LockedNumber, Levels = levels });
        list.AddComponent(new ComingSoonGate { levels = manager, notice = notice });
        list.AddComponent(info);

        _menu.currentBack = MenuArt.LevelCurrent;
        _menu.completeBack = MenuArt.LevelComplete;
        // ComingSoonGate takes this picture from the menu when it locks the levels of an episode
        // without a scene.
        _menu.lockBack = MenuArt.LevelLock;
    }

    // ---------------------------------------------------------------- panels

    public void BuildPanels()
    {
        BuildSettings();
        BuildNamePanel();
        BuildLanguageChoice();
        BuildQuitPrompt();
        // Last in the tree, so the full-screen loading picture lies over the panels built before
        // it.
        BuildLoading();
    }

    /// <summary>
    /// A menu panel: the card pops in when the panel is shown; its handler hides the panel once
    /// the card has popped out (at once when <paramref name="waitForExit"/> is false).
    /// </summary>
    private (GameObject Panel, GameObject Card, ObjectInteractionHandler Closer) MenuModal(string name, string cardName, float w, float h, bool waitForExit)
    {
        var modal = _kit.Modal(name, new Box(0, 10, w, h), ModalForm.Menu, cardName);
        // The closer sits on the card, whose animator it plays, but hides the whole panel through
        // its parent reference. Panels that are closed with SetActive(false) leave it unused and
        // disappear without the exit animation.
        var closer = modal.Card.AddComponent(new ObjectInteractionHandler
        {
            parent = modal.Panel,
            delayToEndAnim = waitForExit ? Motion.Button : 0f,
            objAnimator = modal.CardAnimator,
        });
        return (modal.Panel, modal.Card, closer);
    }

    /// <summary>
    /// Builds the settings card from top to bottom: language, overall volume, then sound and music,
    /// each a switch with its own slider, and two links. The keys and access panels are made here
    /// too, as panels of their own that open above it.
    /// </summary>
    private void BuildSettings()
    {
        var k = _kit;
        var (panel, card, closer) = MenuModal("settingsPanel", "settingsCard", 680, 640, waitForExit: true);
        _settingsPanel = panel;
        _settingsCard = closer;
        Phrase("settingsTitle", card, new Box(0, -265, 250, 56), "settings", TextStyle.Heading, Palette.Ink, bold: true);
        var close = k.IconButton("settingsClose", card, new Box(290, -265, 56, 56), ButtonStyle.Secondary, IconKind.Close,
            Click(() => _settingsCard.StopAnim(0)), tint: Palette.Ink, plate: false);
        _mirrored.Add(close.gameObject);
        // Pairs the panel with the button that closes it, so the back key's component knows both.
        _back.overPanels.Add((_settingsPanel, close));

        // the keys have a panel of their own, opened from the settings' top corner
        var (keysPanel, keysCard, keysCloser) = MenuModal("keysPanel", "keysCard", KeysPanel.CardW, KeysPanel.CardH, waitForExit: true);
        KeysPanel.Build(k, keysPanel, keysCard, () => keysCloser.StopAnim(0), _back, a => Click(a), _mirrored.Add);
        var keysButton = k.Button("keysButton", card, new Box(-250, -265, 140, 52), ButtonStyle.Secondary, "keys", Click(() => keysPanel.SetActive(true)),
            initial: "Keys", text: TextStyle.Small);
        _mirrored.Add(keysButton.gameObject);

        // the access settings likewise, from the other top corner
        var (accessPanel, accessCard, accessCloser) = MenuModal("accessPanel", "accessCard", AccessPanel.CardW, AccessPanel.CardH, waitForExit: true);
        AccessPanel.Build(k, accessPanel, accessCard, () => accessCloser.StopAnim(0), _back, a => Click(a), _mirrored.Add, _sideAligned);
        var accessButton = k.Button("accessButton", card, new Box(195, -265, 120, 52), ButtonStyle.Secondary, "access", Click(() => accessPanel.SetActive(true)),
            initial: "Access", text: TextStyle.Small);
        _mirrored.Add(accessButton.gameObject);
        if (AccessPanel.ReopenOnNextMenu)
        {
            // built again for a new text size: back where the player chose it
            AccessPanel.ReopenOnNextMenu = false;
            // Both panels are opened, since the access panel lies over the settings: closing it
            // leaves the player in the settings. The flag is cleared first, so the next time the
            // menu is built it opens normally.
            panel.SetActive(true);
            accessPanel.SetActive(true);
        }

        Row("languageLabel", card, "language", -185);
        var eng = LanguageButton("eng", card, new Box(60, -185, 160, 60), "English", arabicLabel: false, mirrored: true);
        var arabic = LanguageButton("arabic", card, new Box(235, -185, 160, 60), "العربية", arabicLabel: true, mirrored: true);
        // The language choice of the first run calls the same method, so a change to it affects
        // both places.
        eng.GetComponent<Button>()!.AddListener(Click(() => _menu.ChnageLanguageStateOnce(GameConstants.englishLang)));
        arabic.GetComponent<Button>()!.AddListener(Click(() => _menu.ChnageLanguageStateOnce(GameConstants.arabicLang)));
        _menu.eng = eng;
        _menu.arabic = arabic;

        // Each switch keeps its meaning (on or off); the slider under it sets how loud.
        Slider("masterVolume", card, "masterVolume", GameSettings.MasterVolumeKey, -110);
        Row("soundLabel", card, "sound", -35);
        // The callback receives the new state, true for on. It reaches SoundManager through the
        // field, which holds the object long before BuildControllers adds it to the scene.
        var (soundOn, soundOff) = Switch("soundSwitch", card, "soundOn", "soundOff", -35, IconKind.SoundOn, IconKind.SoundOff, on => _sound.SoundOFFON(on));
        Slider("effectsVolume", card, "effectsVolume", GameSettings.EffectsVolumeKey, 30);
        Row("musicLabel", card, "music", 105);
        var (musicOn, musicOff) = Switch("musicSwitch", card, "musicOn", "musicOff", 105, IconKind.MusicOn, IconKind.MusicOff, on => _sound.MusicOFFON(on));
        Slider("musicVolume", card, "musicVolume", GameSettings.MusicVolumeKey, 170);
        _menu.soundONstate = soundOn;
        _menu.soundOFFstate = soundOff;
        _menu.musicONstate = musicOn;
        _menu.musicOFFstate = musicOff;
        // Index 0 is the on look and index 1 the off look. They are the same objects as the menu's
        // state fields above, so keep this order when a switch changes.
        _sound.sound = [soundOn, soundOff];
        _sound.music = [musicOn, musicOff];

        var link = new Box(150, 255, 290, 68);
        var rate = k.Button("rate", card, link.Mirrored(), ButtonStyle.Secondary, "rate", Click(_menu.rate), icon: IconKind.Rate);
        MirrorButton(rate, withParts: true);
        var privacy = k.Button("privacyPolicy", card, link, ButtonStyle.Secondary, "privacyPolicy", Click(_menu.OpenPrivacyPolicy), icon: IconKind.Privacy);
        MirrorButton(privacy, withParts: true);
    }

    /// <summary>
    /// A volume row: its label and percentage on the label side, and on the other a minus
    /// button, the track with its fill and knob, and a plus button.
    /// </summary>
    private void Slider(string name, GameObject card, string phrase, string setting, float y)
    {
        var k = _kit;
        var label = Phrase(name + "Label", card, new Box(-190, y, 220, 48), phrase, TextStyle.Body, Palette.Ink, bold: true, align: TextAnchor.MiddleLeft);
        _sideAligned.Add(label);
        _mirrored.Add(label.gameObject);
        var value = k.Label(name + "Value", card, new Box(-45, y, 70, 48), "100%", TextStyle.Body, Palette.InkSoft, align: TextAnchor.MiddleRight, bestFit: true, wrap: false);
        _mirrored.Add(value.gameObject);

        // The parts are placed from the row's centre: the track reaches from -84 to 84, and the
        // buttons, 44 wide at -116 and 116, begin at 94 on each side, which leaves 10 between
        // them.
        var row = _mirrored.Add(k.Group(name, card, new Box(172, y, 280, 48)));
        var slider = row.AddComponent(new VolumeSlider { setting = setting, valueText = value });
        var track = k.Picture("track", row, new Box(0, 0, 168, 24), UiArt.BarBack(168, 24));
        var fill = k.Picture("fill", track.gameObject, new Box(0, 0, 168, 24), UiArt.BarFill(168, 24));
        fill.FillMethod = FillMethod.Horizontal;
        var knob = k.Picture("knob", track.gameObject, new Box(0, 0, 32, 32), UiArt.Button(ButtonStyle.Paper, 32, 32)).gameObject;
        // The slider gets its parts only after it was added, since the knob and the fill are made
        // as children of its row.
        slider.track = track.gameObject;
        slider.fill = fill;
        slider.knob = knob;
        foreach (var (suffix, x, sign, steps) in new[] { ("Down", -116f, "−", -1), ("Up", 116f, "+", 1) })
        {
            // Each handler keeps its own step, -1 or 1, because a foreach makes new variables in
            // every round. The phrase is empty, and the sign comes in as the initial text.
            var b = k.Button(name + suffix, row, new Box(x, 0, 44, 44), ButtonStyle.Secondary, "", Click(() => slider.StepBy(steps)), initial: sign);
            b.gameObject.GetChild(0).GetComponent<LocalizedText>()!.enabled = false; // a sign, the same in every language
            _mirrored.Add(b.gameObject); // right to left, louder is to the left: + stands there
        }
    }

    /// <summary>
    /// A settings label that starts its row. It is registered twice: the mirror set moves its box
    /// to the other side, and the aligned list lets its text start from that side.
    /// </summary>
    private void Row(string name, GameObject card, string phrase, float y)
    {
        var label = Phrase(name, card, new Box(-170, y, 260, 60), phrase, TextStyle.Body, Palette.Ink, bold: true, align: TextAnchor.MiddleLeft);
        _sideAligned.Add(label);
        _mirrored.Add(label.gameObject);
    }

    /// <summary>A sound or music switch: two looks, <paramref name="onName"/> and <paramref name="offName"/>; a tap on one shows the other.</summary>
    private (GameObject On, GameObject Off) Switch(string name, GameObject card, string onName, string offName, float y,
        IconKind onIcon, IconKind offIcon, Action<bool> set)
    {
        var k = _kit;
        var sw = _mirrored.Add(k.Group(name, card, new Box(190, y, 200, 60)));
        // Builds one whole look of the switch. The clear fill makes all of its 200 by 60 take the
        // tap, not only the picture. The toggle changes its place through the mirror set and its
        // picture through ReadingSide.
        GameObject Look(string n, bool on)
        {
            var look = k.Fill(n, sw, new Box(0, 0, 200, 60), Color.Clear).gameObject;
            var toggle = k.Picture("toggle", look, new Box(30, 0, 120, 60), UiArt.Toggle(on, 120, 60)).gameObject;
            toggle.AddComponent(new ReadingSide { RightToLeftSprite = UiArt.ToggleRightToLeft(on, 120, 60) });
            var icon = k.Picture("icon", look, new Box(-65, 0, 40, 40), UiArt.Icon(on ? onIcon : offIcon));
            icon.Color = on ? Palette.Ink : Palette.InkSoft;
            _mirrored.Add(toggle);
            _mirrored.Add(icon.gameObject);
            return look;
        }
        var onLook = Look(onName, true);
        var offLook = Look(offName, false);
        // The switch starts as on; the menu and SoundManager receive both looks and can show the
        // other one.
        offLook.SetActive(false);
        // The look that is tapped shows the present state, so its handler sets the opposite: the
        // on look passes false and the off look true. Each then hides itself and shows its
        // partner, so one look stays active.
        onLook.AddComponent(new Button()).AddListener(Click(() => { set(false); onLook.SetActive(false); offLook.SetActive(true); }));
        offLook.AddComponent(new Button()).AddListener(Click(() => { set(true); offLook.SetActive(false); onLook.SetActive(true); }, soundAfter: true));
        return (onLook, offLook);
    }

    /// <summary>
    /// A language button: child 0 the selected look, child 1 the language's own name (always in
    /// that language), child 2 the tick box with its tick. A <paramref name="mirrored"/> button
    /// and its parts swap sides in the right-to-left layout.
    /// </summary>
    private GameObject LanguageButton(string name, GameObject parent, Box box, string label, bool arabicLabel, bool mirrored)
    {
        var k = _kit;
        var (w, h) = (box.W, box.H);
        var img = k.Picture(name, parent, box, UiArt.Button(ButtonStyle.Paper, (int)w, (int)h));
        img.Color = Palette.PaperEdge;
        var btn = img.gameObject;
        btn.AddComponent(new Button());
        var selected = k.Picture("selected", btn, new Box(0, 0, w, h), UiArt.Button(ButtonStyle.Primary, (int)w, (int)h)).gameObject;
        selected.SetActive(false);
        var text = k.Label("label", btn, new Box(14, 0, w - 44, h - 8), label, TextStyle.Body, Palette.Ink, bold: true, bestFit: true, wrap: false);
        // This label stays Arabic whatever language the menu uses, so it sets its own direction
        // and shaping here instead of following the current language.
        if (arabicLabel)
        {
            text.RightToLeft = true;
            text.gameObject.AddComponent(new TextFixer());
        }
        // Stands 24 in from the left edge: at -56 on a button 160 wide, and at -96 on one 240
        // wide.
        var tickBox = k.Group("tickBox", btn, new Box(-w / 2 + 24, 0, 28, 28));
        k.Picture("tick", tickBox, new Box(0, 0, 28, 28), UiArt.Icon(IconKind.Tick)).Color = Palette.Ink;
        // Only the tick inside is hidden; its box stays active, and it keeps its place as child 2
        // of the button.
        tickBox.GetChild(0).SetActive(false);
        if (mirrored)
        {
            _mirrored.Add(btn);
            _mirrored.Add(text.gameObject);
            _mirrored.Add(tickBox);
        }
        return btn;
    }

    /// <summary>A card's button swaps sides in the right-to-left layout, as the level's dialogs do; with its icon and label when it has them.</summary>
    private void MirrorButton(Button button, bool withParts = false)
    {
        // With parts, children 0 and 1 must both exist, so ask for them only on a button that was
        // built with an icon as well as a label.
        var o = button.gameObject;
        if (withParts)
        {
            _mirrored.Add(o.GetChild(0));
            _mirrored.Add(o.GetChild(1));
        }
        _mirrored.Add(o);
    }

    /// <summary>Where a menu card's button without an icon shows its phrase.</summary>
    private static Box Inner(Box button) => new(0, 0, button.W - 20, button.H - 12);

    /// <summary>
    /// Gives the label a box 20 narrower and 12 lower than the button, so a button of 170 by 64 has
    /// 150 by 52 for its phrase, and adds the click sound to the action.
    /// </summary>
    private Button CardButton(string name, GameObject card, Box box, ButtonStyle style, string phrase, Action onClick, Color? ink = null,
        string? hotkey = null) =>
        _kit.Button(name, card, box, style, phrase, Click(onClick), label: Inner(box), ink: ink, hotkey: hotkey);

    private void BuildNamePanel()
    {
        var k = _kit;
        var (panel, card, closer) = MenuModal("inputNamePanel", "nameCard", 600, 310, waitForExit: true);
        Phrase("nameTitle", card, new Box(0, -104, 540, 50), "yourName", TextStyle.Heading, Palette.Ink, bold: true);

        var fieldObj = k.Picture("nameInput", card, new Box(0, -20, 480, 68), UiArt.DarkPanel(480, 68)).gameObject;
        var inside = new Box(0, 0, 440, 60);
        var placeholder = Phrase("nameInputPlaceholder", fieldObj, inside, "typeName", TextStyle.Body, Palette.OnDarkSoft);
        var typed = k.Label("nameInputText", fieldObj, inside, "", TextStyle.Heading, Palette.OnDark, bold: true, bestFit: true, wrap: false);
        // This field has a real placeholder and stops at the name limit while typing. SaveName
        // still applies NameText.Keep to the value, so the stored name follows the same rule as
        // one typed in a profile row.
        var field = fieldObj.AddComponent(new InputField
        {
            TextComponent = typed,
            Placeholder = placeholder,
            CharacterLimit = NameText.MaxLength,
            MarksAreFree = true,
            DisplayTransform = NameText.Display,
        });
        _names.inputName = typed;
        // InputManager prefers this field over the text widget when it reads or clears the name,
        // because the widget holds the transformed text.
        _names.inputNameField = field;
        _names.inputNamePanel = panel;

        // Three buttons 170 wide stand at -190, 0 and 190, which leaves 20 between them.
        var buttons = new Box(190, 82, 170, 64);
        MirrorButton(CardButton("nameClear", card, buttons.Mirrored(), ButtonStyle.Secondary, "nameClear", _names.ClearText));
        var cancel = CardButton("nameCancel", card, buttons with { X = 0 }, ButtonStyle.Secondary, "nameCancel", () => closer.StopAnim(0));
        MirrorButton(cancel);
        _back.overPanels.Add((panel, cancel));
        var ok = CardButton("nameOk", card, buttons, ButtonStyle.Primary, "nameOk", () =>
        {
            // Stores the name if something of it is left after the name rule, and hides the panel
            // either way. This closes the panel at once, while the cancel button plays the card's
            // exit.
            _names.SaveName();
            // The name fields show the stored names too: show them afresh.
            foreach (var f in new[] { _manField, _womanField })
            {
                // Turning the object off and on runs OnDisable and OnEnable of its
                // ClearPlaceHolderOnfocus, which reads the stored name again and renews its
                // subscriptions. Both rows are refreshed, so there is no need to know whose name
                // was saved.
                f.gameObject.SetActive(false);
                f.gameObject.SetActive(true);
            }
        }, hotkey: KeyActions.Confirm);
        MirrorButton(ok);
        // Enter in the field saves, as the OK button does
        field.Submitted += _ =>
        {
            // Enter passes through the button's own state, so it does nothing while the button is
            // hidden or disabled, and otherwise runs the same sound and action as a tap.
            if (ok.isActiveAndEnabled && ok.Interactable) ok.Press();
        };
    }

    private void BuildLanguageChoice()
    {
        var k = _kit;
        var (popup, card, _) = MenuModal("lnguageSelectPopUp", "languageCard", 640, 400, waitForExit: false);
        _menu.lnguageSelectPopUp = popup;
        // Registered without a closing button: this panel has none, and is left through its
        // confirm button.
        _back.overPanels.Add((popup, null));
        k.Label("languageTitleEn", card, new Box(0, -140, 580, 48), "Choose your language", TextStyle.Heading, Palette.Ink, bold: true, wrap: false);
        var ar = k.Label("languageTitleAr", card, new Box(0, -92, 580, 48), "اختر لغتك", TextStyle.Heading, Palette.InkSoft, bold: true, wrap: false);
        ar.RightToLeft = true;
        ar.gameObject.AddComponent(new TextFixer());

        // The choice comes before any language is set, so it keeps one layout.
        var choice = new Box(140, 10, 240, 76);
        var engOnce = LanguageButton("engOnce", card, choice.Mirrored(), "English", arabicLabel: false, mirrored: false);
        var arabicOnce = LanguageButton("arabicOnce", card, choice, "العربية", arabicLabel: true, mirrored: false);
        engOnce.GetComponent<Button>()!.AddListener(Click(() => _menu.ChnageLanguageStateOnce(GameConstants.englishLang)));
        arabicOnce.GetComponent<Button>()!.AddListener(Click(() => _menu.ChnageLanguageStateOnce(GameConstants.arabicLang)));
        _menu.engOnce = engOnce;
        _menu.arabicOnce = arabicOnce;

        var confirm = CardButton("languageConfirm", card, new Box(0, 130, 300, 76), ButtonStyle.Primary, "confirm", () =>
        {
            // Runs in order: the first-run step, then the stored language applied again, and only
            // then is the choice hidden and the first view shown. The language is read at the tap,
            // so it is the one the player picked last.
            _menu.New();
            // The settings buttons take over the language marks from here on.
            _menu.ChnageLanguageStateOnce(S.Loop.Prefs.GetString(GameConstants.langPref));
            popup.SetActive(false);
            _menu.boy?.SetActive(true);
        }, hotkey: KeyActions.Confirm);
        confirm.gameObject.AddComponent(new ButtonClickHandler { delayToEnable = 0.3f, ifIntraction = true });
    }

    private void BuildQuitPrompt()
    {
        var (popup, card, _) = MenuModal("quitPopUp", "quitCard", 580, 260, waitForExit: false);
        Phrase("quitText", card, new Box(0, -45, 520, 90), "quitQuestion", TextStyle.Heading, Palette.Ink, bold: true, wrap: true);
        var buttons = new Box(130, 65, 220, 68);
        var yes = CardButton("quitYes", card, buttons.Mirrored(), ButtonStyle.Wrong, "quitYes", _back.Quit, Palette.OnDark);
        MirrorButton(yes);
        // A second press of the key that opened the prompt must not close the game.
        yes.gameObject.AddComponent(new ButtonClickHandler { delayToEnable = 0.3f, ifIntraction = true });
        // Answering no hides the prompt, ends the state in which it can be answered and gives the
        // back key its normal action again, without delay.
        var resume = CardButton("resume", card, buttons, ButtonStyle.Secondary, "quitNo", () =>
        {
            popup.SetActive(false);
            _back.CancelResume();
            _back.AllowInteract(0);
        }, Palette.OnDark);
        MirrorButton(resume);
        // The first view's quit button opens the prompt through this reference, which is why it
        // checks for null there.
        _back.quitPopUp = popup;
        _back.resume = resume.gameObject;
    }

    private void BuildLoading()
    {
        var k = _kit;
        var screen = k.Picture("loading", null, Box.Screen, MenuArt.Background);
        screen.RaycastTarget = true;
        var loading = screen.gameObject;
        Fading(loading, 4f);
        loading.SetActive(false);
        _menu.loading = loading;

        k.Picture("loadingLogo", loading, new Box(0, -110, 128, 128), UiArt.Logo);
        Phrase("loadingText", loading, new Box(0, 20, 700, 52), "loading", TextStyle.Heading, Palette.OnDark, bold: true);
        var bar = new Box(0, 80, 600, 24);
        var back = k.Picture("loadingBarBack", loading, bar, UiArt.BarBack(600, 24)).gameObject;
        // A child of the bar's back, so it keeps the same box but with y set to 0; with the old y
        // it would stand 80 below it.
        var fill = k.Picture("loadingBar", back, bar with { Y = 0 }, UiArt.BarFill(600, 24));
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the menu receives the picture and moves its fill amount while a scene
        // loads.
        fill.FillAmount = 0;
        _menu.loadingBar = fill;
        var tip = Phrase("loadingTip", loading, new Box(0, 140, 900, 40), "loadingTip", TextStyle.Body, Palette.OnDarkSoft);
        // Only the text component is off. Its object stays active, so the EnableAfterDelay on it
        // can run once the loading screen shows, and a short load passes without the tip.
        tip.enabled = false;
        _menu.loadingTip = tip;
        tip.gameObject.AddComponent(new EnableAfterDelay { delaytToEnable = 0.6f });
    }

    // ---------------------------------------------------------------- controllers

    public void BuildControllers()
    {
        _back.isMain = true;
        // Coming back from a level the menu opens on the episode panel, where the key waits
        // until the panel has closed.
        _back.canInteract = GameConstants.GameFlow is not ("AirportLevel" or "LandLevel" or "SeaLevel");
        // There is no prompt to answer yet; the quit button allows it through AllowResume.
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
            Volume = Audio.Mix.MenuMusic,
        });
        // Off until the music switch is applied, so a muted menu never starts its loop.
        music.enabled = false;
        // The clicks and the music have separate objects, because SoundManager gets them as two
        // lists, one for each switch.
        var clickObj = S.Create("buttonSound", soundObj);
        var click = clickObj.AddComponent(new AudioSource { Volume = Audio.Mix.MenuClick });
        // The index in this array is the number that ButtonSound is called with, so the order must
        // be kept, and the array must reach the number used in Click.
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
        // Added after its clips, sources and looks are in place, so it finds them when it starts.
        soundObj.AddComponent(_sound);

        // ToArray makes a copy, so a label added to the list after this line would keep its
        // alignment when the language changes.
        _menu.arabicAlignments = _sideAligned.ToArray();
        _menu.settingOriginal = _mirrored.Objects;
        _menu.settingEnglishAlign = _mirrored.EnglishPlaces;
        _menu.settingAabicAlign = _mirrored.ArabicPlaces;

        // Stays last: applying a language touches the texts, the aligned labels and the mirrored
        // places, which must all be known to the menu by then.
        AddLanguageComponent();
    }

    private void AddLanguageComponent()
    {
        _menu.localizationManger = S.Create("LocalizationManager", _managers).AddComponent(new LocalizationManager { mainMenu = true });
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A back arrow reads the way the language does: top left pointing left, or top right pointing right.</summary>
    private static void ReadsBack(Button back)
    {
        // These arrows use ReadingSide instead of the mirror set: the button moves to the other
        // corner, and its icon, child 0, turns half round so that it still points back.
        back.gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
        back.gameObject.GetChild(0).AddComponent(new ReadingSide { Turn = 180 });
    }

    /// <summary>
    /// Gives an object a group alpha and the two components that fade it. The first view uses a
    /// rate of 2.5, the full-screen panels 4.
    /// </summary>
    private static void Fading(GameObject o, float rate)
    {
        o.AddComponent(new CanvasGroup());
        o.AddComponent(new SetCanvasAlpha());
        o.AddComponent(new Fade { FadeRate = rate });
    }

    /// <summary>A menu text showing a phrase: on one line unless <paramref name="wrap"/>, shrunk where it would not fit.</summary>
    private Text Phrase(string name, GameObject parent, Box box, string phrase, TextStyle style, Color color, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter, bool wrap = false) =>
        _kit.Phrase(name, parent, box, phrase, style, color, bold, align, bestFit: true, wrap: wrap);

    /// <summary>Wires a control: a click sound, then the action (the sound after it when the action turns sound on).</summary>
    private static Action Click(Action action, bool soundAfter = false) => () =>
    {
        // The manager is looked up at each press, not when the control is wired, because it joins
        // the scene in the last stage. Without one the action still runs, only silently.
        if (!soundAfter) SoundManager.instance?.ButtonSound(6);
        action();
        if (soundAfter) SoundManager.instance?.ButtonSound(6);
    };
}
