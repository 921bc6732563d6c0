/*
 * Holds the hand-placed arenas as plain data, one StageLayout per stage, with no logic of its own.
 * Positions are in the arena's own space, centred on the origin: the player enters at low Z and
 * fights toward high Z. StageLayout derives the spawn point, exit and key from these values, so
 * changing a half depth also moves both ends. Dungeon and stage numbers count from zero, although
 * the headings inside the table count dungeons from one.
 */
using System.Numerics;
using Engine.Core;
using static Content.Data.EnemyKind;

namespace Content.Data;

/// <summary>The designer's stages: three dungeons of 3, 4 and 5 arenas, each harder than the last.</summary>
public static class StageLayouts
{
    /// <summary>
    /// Indexed by the zero-based dungeon number. It is not computed from the table below, so adding
    /// or removing a stage there means changing the count here too; the sum, 12, is the length of
    /// All.
    /// </summary>
    public static readonly int[] StagesPerDungeon = [3, 4, 5];

    /// <summary>
    /// Each dungeon shares one floor and wall pair across its stages. These fields must stay above
    /// All: static initialisers run in textual order, so a colour declared after the table would
    /// still hold its default value when the table copies it.
    /// </summary>
    private static readonly Color SandFloor = Color.FromHex("#c9a877");
    private static readonly Color AdobeWalls = Color.FromHex("#9c6b45");
    private static readonly Color MineFloor = Color.FromHex("#8a8178");
    private static readonly Color MineWalls = Color.FromHex("#5b5049");
    private static readonly Color FortFloor = Color.FromHex("#7f8a68");
    private static readonly Color FortWalls = Color.FromHex("#4d5a3f");

    /// <summary>
    /// Each entry reads dungeon, stage, half width, half depth, colours, cover, enemies and an
    /// optional medkit. Cover is X, Z, width, depth with the default height of 1.4; enemies are
    /// kind, X, Z and keep the default yaw of 180. A half depth of 16 puts the spawn at Z -13 and
    /// the exit at 12.5. The listed enemies stand at Z -2 or beyond, at least 12 units from the
    /// spawn, and the medkits lie in the southern half; keep both in mind when moving things. Each
    /// dungeon and stage pair must stay unique, because the key is built from it.
    /// </summary>
    public static readonly StageLayout[] All =
    [
        // Dungeon 1: the desert town.
        new(0, 0, 11f, 16f, SandFloor, AdobeWalls,
            [new(-5f, -2f, 3f, 1.2f), new(5f, 3f, 3f, 1.2f), new(2f, 8f, 1.2f, 3f)],
            [new(MeleeBandit, -3f, 2f), new(MeleeBandit, 3f, 5f), new(RifleBandit, -4f, 9f), new(MeleeBandit, 4f, 10f)]),
        new(0, 1, 11f, 16f, SandFloor, AdobeWalls,
            [new(-6f, 0f, 1.2f, 4f), new(6f, 0f, 1.2f, 4f), new(0f, 5f, 4f, 1.2f), new(-3f, 10f, 2f, 1.2f)],
            [new(MeleeBandit, -2f, -1f), new(MeleeBandit, 2f, 1f), new(RifleBandit, -7f, 7f), new(RifleBandit, 7f, 7f), new(MeleeBandit, 0f, 10f)]),
        new(0, 2, 12f, 17f, SandFloor, AdobeWalls,
            [new(-4f, -3f, 2.5f, 1.2f), new(4f, -3f, 2.5f, 1.2f), new(-7f, 5f, 1.2f, 3f), new(7f, 5f, 1.2f, 3f), new(0f, 8f, 3f, 1.2f)],
            [new(MeleeBandit, -3f, 1f), new(MeleeBandit, 3f, 1f), new(RifleBandit, -8f, 9f), new(RifleBandit, 8f, 9f), new(MeleeBandit, -1f, 6f),
             new(MeleeBandit, 2f, 12f)],
            new Vector3(-9f, 0f, -9f)),

        // Dungeon 2: the silver mine.
        new(1, 0, 11f, 16f, MineFloor, MineWalls,
            [new(-5f, 0f, 3f, 1.4f), new(5f, 0f, 3f, 1.4f), new(0f, 7f, 2f, 2f)],
            [new(MeleeBandit, -3f, 3f), new(MeleeBandit, 3f, 3f), new(Lobber, -6f, 10f), new(RifleBandit, 6f, 10f), new(MeleeBandit, 0f, 11f)]),
        new(1, 1, 11f, 17f, MineFloor, MineWalls,
            [new(-6f, -4f, 1.4f, 4f), new(6f, -4f, 1.4f, 4f), new(-3f, 4f, 3f, 1.4f), new(3f, 8f, 3f, 1.4f)],
            [new(MeleeBandit, -2f, 0f), new(MeleeBandit, 2f, 0f), new(Lobber, -7f, 6f), new(RifleBandit, 7f, 6f), new(MeleeBandit, 0f, 11f),
             new(MeleeBandit, -4f, 12f)]),
        new(1, 2, 12f, 17f, MineFloor, MineWalls,
            [new(0f, -2f, 5f, 1.4f), new(-7f, 6f, 1.4f, 4f), new(7f, 6f, 1.4f, 4f)],
            [new(MeleeBandit, -4f, 2f), new(MeleeBandit, 4f, 2f), new(RifleBandit, 0f, 7f), new(Brute, 0f, 12f), new(Lobber, -8f, 12f)],
            new Vector3(9f, 0f, -10f)),
        new(1, 3, 12f, 18f, MineFloor, MineWalls,
            [new(-5f, -5f, 2.5f, 1.4f), new(5f, -5f, 2.5f, 1.4f), new(-4f, 4f, 1.4f, 3f), new(4f, 4f, 1.4f, 3f), new(0f, 8.5f, 4f, 1.4f)],
            [new(MeleeBandit, -2f, -1f), new(MeleeBandit, 2f, -1f), new(Lobber, -8f, 8f), new(RifleBandit, 8f, 8f), new(MeleeBandit, -1f, 7f),
             new(Brute, 2f, 13f), new(MeleeBandit, -5f, 13f)],
            new Vector3(-10f, 0f, -8f)),

        // Dungeon 3: the outlaws' fort.
        new(2, 0, 11f, 16f, FortFloor, FortWalls,
            [new(-4f, -1f, 2.5f, 1.4f), new(4f, 4f, 2.5f, 1.4f), new(-2f, 9f, 2f, 1.4f)],
            [new(MeleeBandit, -3f, 2f), new(MeleeBandit, 3f, 2f), new(Lobber, -6f, 8f), new(RifleBandit, 6f, 10f), new(MeleeBandit, 1f, 11f)]),
        new(2, 1, 12f, 17f, FortFloor, FortWalls,
            [new(-6f, -3f, 1.4f, 3f), new(6f, -3f, 1.4f, 3f), new(0f, 6f, 4f, 1.4f)],
            [new(MeleeBandit, -2f, 0f), new(MeleeBandit, 2f, 0f), new(Lobber, -8f, 7f), new(RifleBandit, 8f, 7f), new(Brute, 0f, 11f),
             new(MeleeBandit, 4f, 12f)],
            new Vector3(-9f, 0f, -10f)),
        new(2, 2, 12f, 17f, FortFloor, FortWalls,
            [new(-5f, -4f, 3f, 1.4f), new(5f, 0f, 3f, 1.4f), new(-5f, 6f, 3f, 1.4f), new(5f, 10f, 3f, 1.4f)],
            [new(MeleeBandit, -2f, -1f), new(MeleeBandit, 3f, 3f), new(Lobber, -8f, 3f), new(RifleBandit, 8f, 8f), new(MeleeBandit, -2f, 9f),
             new(Brute, 1f, 13f)]),
        new(2, 3, 13f, 18f, FortFloor, FortWalls,
            [new(0f, -3f, 6f, 1.4f), new(-8f, 5f, 1.4f, 4f), new(8f, 5f, 1.4f, 4f), new(0f, 9f, 2f, 2f)],
            [new(MeleeBandit, -4f, 1f), new(MeleeBandit, 4f, 1f), new(Lobber, -10f, 8f), new(RifleBandit, 10f, 8f), new(Brute, -3f, 13f),
             new(Brute, 3f, 13f), new(MeleeBandit, 0f, 5f)],
            new Vector3(10f, 0f, -10f)),
        new(2, 4, 13f, 19f, FortFloor, FortWalls,
            [new(-6f, -6f, 3f, 1.4f), new(6f, -6f, 3f, 1.4f), new(-3f, 2f, 1.4f, 4f), new(3f, 2f, 1.4f, 4f), new(-7f, 10f, 3f, 1.4f),
             new(7f, 10f, 3f, 1.4f)],
            [new(MeleeBandit, -2f, -2f), new(MeleeBandit, 2f, -2f), new(Lobber, -9f, 4f), new(RifleBandit, 9f, 4f), new(MeleeBandit, 0f, 7f),
             new(Brute, -4f, 14f), new(Brute, 4f, 14f), new(RifleBandit, 0f, 15f)],
            new Vector3(-11f, 0f, -12f)),
    ];
}
