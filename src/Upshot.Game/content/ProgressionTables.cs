namespace Upshot.Game;

/// <summary>
/// The tables of the next-block model and the power slots: the value table, the order in which
/// merged blocks unlock powers, and per map resource ("metal" + number) its power layout and masks.
/// Slots index the map's cells (row by row, five to a row); every slot holds a numbered cell.
/// Each call builds fresh records, since a shuffle rewrites a layout in place.
/// </summary>
internal static class ProgressionTables
{
    private const ObjectKind Q = ObjectKind.QuestPower, F = ObjectKind.FrozenPower, H = ObjectKind.HeartPower,
        B = ObjectKind.BombPower, X = ObjectKind.FastPower, K = ObjectKind.BlockPower, C = ObjectKind.CoinPower;

    /// <summary>
    /// Spread wide enough that a shot often finds no match, so the board can close in on the canons:
    /// the draw favours larger rates beyond their share, about 26% each of 2, 4 and 8, 17% 16 and 5% 32.
    /// The largest value also bounds the map cells (eight of it make any cell). The first two rows
    /// are the tutorial's first shots.
    /// </summary>
    public static ModelValue[] Values() => [V(2, 5), V(4, 5), V(8, 5), V(16, 4.5f), V(32, 3.5f)];

    /// <summary>
    /// Game seconds merges keep lifting the board once the score has reached its target with a quest still
    /// locked. Long enough to dig out a quest a few rows in (the report's hard and dynamic tiers keep most
    /// of their wins), short enough that a game stalled at the score cap ends within a minute or so.
    /// </summary>
    public const float QuestGrace = 45f;

    /// <summary>
    /// One more unlocks every ten levels: a blocker first (a small puzzle of its own, where a freeze
    /// would win the early levels for the player), then the freeze, coins, hearts, fast drop and,
    /// from the hard tier on, the bomb.
    /// </summary>
    public static ObjectKind[] Powers() => [K, F, C, H, X, B];

    /// <summary>Maps 0-14: quests only (the begin tier places nothing else); one quest, two from map 5, three on map 14.</summary>
    public static PowerBase[] BeginBases() =>
    [
        L((16, Q)), // metal0
        L((16, Q)), // metal1
        L((16, Q)), // metal2
        L((11, Q)), // metal3
        L((11, Q)), // metal4
        L((11, Q), (13, Q)), // metal5
        L((10, Q), (14, Q)), // metal6
        L((12, Q), (8, Q)), // metal7
        L((12, Q), (9, Q)), // metal8
        L((11, Q), (8, Q)), // metal9
        L((7, Q), (11, Q)), // metal10
        L((6, Q), (8, Q)), // metal11
        L((6, Q), (7, Q)), // metal12
        L((7, Q), (5, Q)), // metal13
        L((5, Q), (8, Q), (11, Q)), // metal14
    ];

    /// <summary>Maps 50-59: two or three quests, freeze and hearts to help, bombs, blockers and fast drop.</summary>
    public static PowerBase[] HardBases() =>
    [
        L((20, Q), (18, Q), (15, F), (21, H), (23, B)), // metal50
        L((20, Q), (24, Q), (10, F), (14, H), (22, B)), // metal51
        L((16, Q), (18, Q), (20, B), (22, F), (24, B)), // metal52
        L((10, Q), (14, Q), (20, F), (24, B), (22, H), (12, K)), // metal53
        L((15, Q), (19, Q), (21, B), (23, F), (22, H)), // metal54
        L((11, Q), (13, Q), (21, B), (23, F), (15, H), (19, X)), // metal55
        L((10, Q), (14, Q), (12, K), (21, B), (23, B), (20, F)), // metal56
        L((16, Q), (18, Q), (12, Q), (20, B), (24, F), (21, X)), // metal57
        L((16, Q), (18, Q), (20, B), (24, B), (22, F), (15, H), (19, X)), // metal58
        L((20, Q), (24, Q), (22, Q), (21, B), (23, B), (15, B), (12, K), (14, X)), // metal59
    ];

    /// <summary>Paired with <see cref="HardBases"/>; a bomb is only ever dealt among cells of the two bottom rows.</summary>
    public static MaskBase[] Masks() =>
    [
        M(15, 21, 23), // metal50
        M(10, 14), // metal51
        M(20, 22, 24), // metal52
        M(20, 22, 24), // metal53
        M(21, 23), // metal54
        M(15, 19, 21, 23), // metal55
        M(21, 23), // metal56
        M(20, 24, 21), // metal57
        M(20, 22, 24), // metal58
        M(21, 22, 23, 20), // metal59
    ];

    /// <summary>
    /// Maps 100-109: two or three quests on the fifth row, up to three bombs. Past the first round a dynamic map is
    /// drawn at random while its layout follows the sequence, so every slot used here is a numbered
    /// cell of every dynamic map.
    /// </summary>
    public static PowerBase[] DynamicBases() =>
    [
        L((20, Q), (24, Q), (22, Q), (25, B), (29, F), (27, B), (21, X)), // metal100
        L((20, Q), (22, Q), (24, Q), (26, B), (28, B), (25, F), (27, H), (29, X)), // metal101
        L((12, Q), (20, Q), (24, Q), (25, B), (29, B), (27, B), (21, K), (23, H)), // metal102
        L((20, Q), (24, Q), (22, Q), (25, B), (27, B), (29, F), (12, K), (26, H), (28, X)), // metal103
        L((20, Q), (24, Q), (25, B), (29, B), (27, F), (10, H), (14, X)), // metal104
        L((22, Q), (20, Q), (24, Q), (26, B), (28, B), (25, F), (29, H), (27, X), (12, K)), // metal105
        L((20, Q), (24, Q), (22, Q), (25, B), (27, B), (29, B), (10, F), (14, H), (12, X)), // metal106
        L((20, Q), (24, Q), (22, Q), (26, B), (28, B), (25, F), (29, H), (21, K), (23, K)), // metal107
        L((22, Q), (20, Q), (24, Q), (25, B), (29, B), (27, B), (21, F), (23, H), (26, X)), // metal108
        L((20, Q), (22, Q), (24, Q), (25, B), (27, B), (29, B), (23, F), (26, H), (28, X), (12, K)), // metal109
    ];

    /// <summary>Paired with <see cref="DynamicBases"/>.</summary>
    public static MaskBase[] DynamicMasks() =>
    [
        M(25, 27, 29), // metal100
        M(25, 26, 27, 28), // metal101
        M(25, 27, 29), // metal102
        M(25, 26, 27, 28, 29), // metal103
        M(25, 27, 29), // metal104
        M(25, 26, 28, 29), // metal105
        M(25, 27, 29, 20, 24), // metal106
        M(25, 26, 28, 29), // metal107
        M(25, 27, 29, 21, 23), // metal108
        M(25, 26, 27, 28, 29, 23), // metal109
    ];

    private static ModelValue V(int value, float rate) => new() { value = value, rate = rate };

    private static PowerBase L(params (int slot, ObjectKind power)[] forms)
    {
        var layout = new PowerBase();
        foreach (var (slot, power) in forms) layout.forms.Add(new PowerForm { slot = slot, power = power });
        return layout;
    }

    private static MaskBase M(params int[] slots) => new() { slots = slots };
}
