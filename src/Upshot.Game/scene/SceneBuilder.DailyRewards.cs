/*
 * Builds the daily rewards, a seven-day check-in calendar and an eight-slot prize wheel, from two
 * tables. BuildDailyRewards copies the tables into the managers and registers one dialog for each
 * feature; DailyRewardButtons makes the menu buttons that open them. A table index is the link
 * between the parts: it gives the calendar day, and it ties a wheel prize to its cell on screen.
 * Labels that show changing values are created empty here and handed to the components that own
 * them. PopLabel and FaintWhenOff are helpers for the widgets of these dialogs.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>
    /// The check-in calendar, a week that does not start again. Amounts are set against the economy:
    /// a revive costs 248 coins, a face 200–1,500, a theme 500–2,000.
    /// </summary>
    internal static readonly (RewardKind Pays, int Amount, string Name, string Picture)[] CheckInDays =
    [
        (RewardKind.Coin, 100, "reward.coins", "icon.coin"),
        (RewardKind.Heart, 1, "reward.heart", "icon.heart"),
        (RewardKind.Coin, 200, "reward.coins", "icon.coin"),
        (RewardKind.PushUp, 2, "reward.pushup", "reward.pushup"),
        (RewardKind.Coin, 300, "reward.coins", "icon.coin"),
        (RewardKind.Magic, 2, "reward.magic", "reward.magic"),
        (RewardKind.Coin, 1000, "reward.chest", "reward.chest"),
    ];

    /// <summary>
    /// The wheel's slots clockwise from the top left, with their rates. The draw is not proportional to
    /// the rates; these give about 28, 15, 10, 12, 2, 7, 22 and 4 per cent.
    /// </summary>
    internal static readonly (RewardKind Pays, int Amount, float Rate, string Picture)[] WheelSlots =
    [
        (RewardKind.Coin, 50, 100f, "icon.coin"),
        (RewardKind.PushUp, 1, 87f, "reward.pushup"),
        (RewardKind.Coin, 150, 81f, "icon.coin"),
        (RewardKind.Heart, 1, 83f, "icon.heart"),
        (RewardKind.Coin, 500, 65f, "reward.chest"),
        (RewardKind.Magic, 1, 77f, "reward.magic"),
        (RewardKind.Coin, 100, 94f, "icon.coin"),
        (RewardKind.Coin, 300, 71f, "icon.coin"),
    ];

    /// <summary>Seconds added to every step's wait: a spin slows from one slot a frame to a stop in about 1.5–4.5 s.</summary>
    public const float SpinStepTime = 0.008f;
    /// <summary>Full turns a spin makes before its way to the drawn slot.</summary>
    public static readonly Vector2 SpinRounds = new(2, 3);

    /// <summary>
    /// The cell and gap fix the whole wheel: neighbouring slots are 220 + 16 = 236 apart from
    /// centre to centre. RingPosition and the wheel's plate both derive from them, so a change here
    /// moves both.
    /// </summary>
    private const float WheelCell = 220f, WheelGap = 16f;
    private static readonly Vector2 CheckInCell = new(230, 300);

    partial void BuildDailyRewards()
    {
        Add<TimeManager>("Time Manager");

        var calendar = Add<CheckInManager>("CheckIn Manager");
        // The length comes from the table, so adding or removing a day there also changes where
        // the calendar ends.
        calendar.maxDay = CheckInDays.Length;
        calendar.isLoop = false;
        // Days count from 1 while the table counts from 0, so index 0 becomes day 1. The last
        // entry, index 6, becomes day 7 and is the one marked Special, so a longer table would
        // move that mark to its new last day.
        calendar.rewards = CheckInDays.Select((d, i) => new CheckInReward
        {
            kind = i == CheckInDays.Length - 1 ? CheckInKind.Special : CheckInKind.Normal,
            name = d.Name,
            sprAvatar = Art[d.Picture],
            reward = d.Pays,
            value = d.Amount,
            day = i + 1,
        }).ToArray();

        var wheel = Add<FortunesManager>("Fortunes Manager");
        wheel.playTurn = 5;
        wheel.resetMinute = 5f;
        // The prizes keep the order of WheelSlots, and SpinDialog puts cell i at RingPosition(i).
        // Index i therefore means the same prize to the manager and on screen; sorting or
        // filtering one side alone would break that match.
        wheel.rewards = WheelSlots.Select(s => new FortunesRewards
        {
            sprPreview = Art[s.Picture], rate = s.Rate, reward = s.Pays, value = s.Amount,
        }).ToArray();

        RegisterDialog(CheckInDialog());
        RegisterDialog(SpinDialog());
    }

    /// <summary>The main menu's Daily and Spin buttons, each with its ready dot.</summary>
    private void DailyRewardButtons(SceneObject menu)
    {
        DotButton(menu, "Btn CheckIn", new Vector2(-320, 690), Palette.Green, "icon.calendar", "menu.daily", ReadyDot.Source.CheckIn).AddListener(UICheckIn.Show);
        DotButton(menu, "Btn Spin", new Vector2(-140, 690), Palette.Magenta, "icon.wheel", "menu.spin", ReadyDot.Source.Spin).AddListener(UISpin.Show);
    }

    /// <summary>
    /// Returns the button without a listener, so the caller decides what it opens. The source tells
    /// the dot which feature it reports on.
    /// </summary>
    private Button DotButton(SceneObject menu, string name, Vector2 at, Rgba color, string glyph, string caption, ReadyDot.Source source)
    {
        var button = RoundButton(name, menu, at, color, glyph, caption, size: 130);
        var dot = button.SceneObject.AddComponent<ReadyDot>();
        dot.source = source;
        // The dot sits on the button's upper right corner: 46 + 24 reaches 70 from the centre, 5
        // past the edge of a button 130 wide.
        dot.imgDot = UiImage("Img Dot", button.SceneObject, new Vector2(46, 46), new Vector2(48, 48), Art["reward.dot"]);
        Loop(dot.imgDot.SceneObject, Pulse());
        return button;
    }

    // ---- check-in ----

    private Template CheckInDialog() =>
        DialogTemplate<UICheckIn>("UICheckIn", (root, dialog) =>
        {
            var card = Card(root, new Vector2(820, 1360), "checkin.title", UICheckIn.Hide);
            // The dialog receives a template rather than finished tiles, so both grids start
            // empty.
            dialog.checkInSlot = CheckInSlotTemplate();
            dialog.specialScale = 1.15f;

            // The grid is sized for the six normal days in two rows of three: 3 × 230 + 2 × 20 =
            // 730 of the 760 width, and 2 × 300 + 24 = 624 of the 640 height. Another row would
            // not fit.
            var normal = UiWidget("Normal Grid", card, new Vector2(0, 150), new Vector2(760, 640));
            var grid = normal.AddComponent<GridLayout>();
            grid.CellSize = CheckInCell;
            grid.Spacing = new Vector2(20, 24);
            grid.Columns = 3;
            dialog.normalGrid = normal;

            UiImage("Img Ribbon", card, new Vector2(0, -360), new Vector2(760, 190), Art["ui.button"], Palette.Gold.WithAlpha(0.5f));
            // A grid of one cell for the special day. It shares its centre with the ribbon made
            // just before it, so the ribbon forms a band behind the tile.
            var special = UiWidget("Special Grid", card, new Vector2(0, -360), CheckInCell);
            var specialGrid = special.AddComponent<GridLayout>();
            specialGrid.CellSize = CheckInCell;
            specialGrid.Columns = 1;
            dialog.specialGrid = special;

            UiText("Txt Note", card, new Vector2(0, -600), new Vector2(720, 60), "checkin.note", 36, CardArt.Ink.WithAlpha(0.6f));
        });

    private Template CheckInSlotTemplate() =>
        Template.For<CheckInSlot>("CheckIn Slot", root =>
        {
            root.AddComponent<RectBox>().Size = CheckInCell;
            var tile = root.AddComponent<Image>();
            tile.Sprite = Art["ui.button"];
            tile.Color = Palette.Cream;
            tile.RaycastTarget = true;
            var slot = root.AddComponent<CheckInSlot>();
            // The colours are set before the labels below, which read slot.normalColor as their
            // starting colour.
            slot.normalColor = Palette.Ink.WithAlpha(0.5f);
            slot.readyColor = Palette.IceDeep;
            slot.collectedColor = Palette.Steel;

            // The glow is 70 larger than the tile in both directions, so 35 shows on every side.
            var glow = UiImage("Img Ready", root, new Vector2(0, 4), CheckInCell + new Vector2(70, 70), Art["reward.frame"], Palette.Gold);
            Loop(glow.SceneObject, Pulse());
            slot.imgReady = glow;
            slot.txtDay = UiLabel("Txt Day", root, new Vector2(0, 110), new Vector2(200, 50), "", 38, slot.normalColor, bold: true);
            slot.imgPreview = UiImage("Img Preview", root, new Vector2(0, 30), new Vector2(120, 120), Art["icon.gift"]);
            slot.txtRewardValue = UiLabel("Txt Value", root, new Vector2(0, -46), new Vector2(200, 56), "", 46, slot.normalColor, bold: true);
            slot.txtRewardName = UiLabel("Txt Name", root, new Vector2(0, -90), new Vector2(200, 40), "", 30, slot.normalColor);
            // The tick starts with an alpha of 0: it is present but invisible until its alpha is
            // raised.
            slot.icoChecked = UiImage("Ico Checked", root, new Vector2(62, 46), new Vector2(84, 84), Art["reward.tick"], Rgba.White.WithAlpha(0f));
            slot.txtPop = PopLabel(root, new Vector2(0, 40));

            root.AddComponent<PointerHandler>();
            root.AddComponent<BtnEffector>().bonus = 0.06f;
            // The listener belongs to the slot created in this same callback, so a press on the
            // tile reaches the slot whose labels it shows.
            root.AddComponent<Button>().AddListener(slot.OnReward);
        });

    // ---- lucky spin ----

    private Template SpinDialog() =>
        DialogTemplate<UISpin>("UISpin", (root, dialog) =>
        {
            var card = Card(root, new Vector2(820, 1400), "spin.title", UISpin.Hide);
            // The work is split between two components: the controller on the card gets the
            // buttons, frame, counters and pop label, while the dialog gets only the pictures and
            // values of the slots.
            var spin = card.AddComponent<SpinController>();
            spin.updateTime = SpinStepTime;
            spin.varianceRound = SpinRounds;
            // The lookup relies on Card having made a child named exactly "Btn Close". The
            // exclamation mark only quiets the null check, so a different name would throw here
            // while the dialog is built.
            spin.btnClose = card.Find("Btn Close")!.GetComponent<Button>();

            var wheelAt = new Vector2(0, 170);
            // The plate is 3 × 220 + 2 × 16 + 40 = 732 on each side, which leaves a border of 20
            // around the ring. Plate, slots, frame, start button and pop label all use wheelAt, so
            // the wheel moves as one.
            UiImage("Img Wheel", card, wheelAt, new Vector2(3 * WheelCell + 2 * WheelGap + 40, 3 * WheelCell + 2 * WheelGap + 40), Art["ui.button"], Palette.Ink.WithAlpha(0.08f));
            var container = UiWidget("Slots", card, wheelAt, new Vector2(3 * WheelCell, 3 * WheelCell));
            spin.container = container;
            var previews = new Image[WheelSlots.Length];
            var values = new Label[WheelSlots.Length];
            for (int i = 0; i < WheelSlots.Length; i++)
            {
                // Each cell is a child of the container, so RingPosition is measured from the
                // wheel's centre. The gift picture only fills the place until a prize picture is
                // set.
                var cell = UiImage($"Slot {i}", container, RingPosition(i), new Vector2(WheelCell, WheelCell), Art["ui.button"], Palette.Cream);
                previews[i] = UiImage("Img Preview", cell.SceneObject, new Vector2(0, 24), new Vector2(112, 112), Art["icon.gift"]);
                values[i] = UiLabel("Txt Value", cell.SceneObject, new Vector2(0, -62), new Vector2(190, 56), "", 44, Palette.Ink, bold: true);
            }
            dialog.slotPreviews = previews;
            dialog.slotValues = values;

            // The frame is 56 larger than a slot, so it shows 28 on every side. It begins at the
            // wheel's centre, around the start button, and not on a prize.
            var frame = UiImage("Slot Boder", card, wheelAt, new Vector2(WheelCell + 56, WheelCell + 56), Art["reward.frame"], Palette.Gold);
            Loop(frame.SceneObject, Pulse());
            spin.slotBoder = frame.SceneObject;

            var start = UiImage("Btn Start", card, wheelAt, new Vector2(WheelCell, WheelCell), Art["ui.round"], Palette.Green, pressable: true);
            UiText("Txt", start.SceneObject, new Vector2(0, 8), new Vector2(180, 80), "spin.start", 56, Rgba.White, bold: true).Outline = 3;
            // FaintWhenOff returns the button it found or made, so the field and the listener on
            // the next line refer to the same component.
            spin.btnStart = FaintWhenOff(start.SceneObject);
            spin.btnStart.AddListener(spin.StartSpin);

            spin.txtCurrentPlayTurn = UiLabel("Txt Play Turn", card, new Vector2(-190, -330), new Vector2(340, 130), "", 44, Palette.Ink, bold: true);
            spin.txtResetTime = UiLabel("Txt Reset Time", card, new Vector2(190, -330), new Vector2(340, 130), "", 44, Palette.Ink, bold: true);

            var more = WideButton("Btn More Turn", card, new Vector2(0, -520), new Vector2(560, 150), Palette.IceDeep, "spin.more", "icon.video", 56);
            spin.btnMoreTurn = FaintWhenOff(more.SceneObject);
            spin.btnMoreTurn.AddListener(spin.ShowAdVideoReward);

            spin.txtPop = PopLabel(card, wheelAt);
        });

    /// <summary>Where slot <paramref name="i"/> sits on the square ring, clockwise from the top left.</summary>
    private static Vector2 RingPosition(int i)
    {
        // Columns run to the right and rows run down, while y grows upward, which is why the row
        // is subtracted. Slot 0 at (0, 0) lands at (-236, 236), and slot 3 at (2, 1) lands at
        // (236, 0). The remainder wraps larger indices, so 8 is slot 0 again, but a negative index
        // would still throw.
        float step = WheelCell + WheelGap;
        // Eight slots round a 3×3 square; the middle holds the start button.
        (int col, int row)[] ring = [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];
        var (c, r) = ring[i % ring.Length];
        return new Vector2((c - 1) * step, (1 - r) * step);
    }

    // ---- shared ----


    /// <summary>An "+N" that rises and fades over what was just won; empty until then.</summary>
    private Label PopLabel(SceneObject parent, Vector2 at)
    {
        var pop = UiLabel("Txt Pop", parent, at, new Vector2(300, 100), "", 72, Palette.Gold, bold: true);
        pop.Outline = 6;
        pop.OutlineColor = Palette.Ink.WithAlpha(0.75f);
        var animator = pop.SceneObject.AddComponent<Animator>();
        // Unscaled time lets the label finish its rise even while the game clock is stopped.
        animator.UnscaledTime = true;
        // Over 1.1 seconds the label climbs 150, swells from 0.6 to 1.15 and settles at 1 by 0.45,
        // then stays opaque until 0.7 and fades out by the end. The check-in tile and the wheel
        // share this clip, so both must play it under CheckInSlot.PopState.
        animator.AddClip(new AnimationClip(CheckInSlot.PopState, 1.1f)
        {
            OffsetY = new Track(new Key(0f, 0f), new Key(1.1f, 150f, Ease.Smooth)),
            Scale = new Track(new Key(0f, 0.6f), new Key(0.25f, 1.15f, Ease.OutBack), new Key(0.45f, 1f, Ease.Smooth)),
            Alpha = new Track(new Key(0f, 1f), new Key(0.7f, 1f, Ease.Linear), new Key(1.1f, 0f, Ease.Smooth)),
        });
        return pop;
    }

    /// <summary>Makes a widget a pressable button that fades while it cannot be pressed.</summary>
    private static Button FaintWhenOff(SceneObject o)
    {
        o.AddComponent<AlphaGroup>();
        // A widget that already has a Button keeps it, along with its listeners; only one without
        // a Button goes through Pressable. This avoids a second Button on the same object.
        if (o.GetComponent<Button>() is { } button) return button;
        return Pressable(o);
    }
}
