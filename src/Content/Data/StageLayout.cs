using System.Numerics;
using Engine.Core;

namespace Content.Data;

/// <summary>One walled arena: its size, cover, listed enemies and an optional medkit. The player starts at the south end, the exit waits at the north end.</summary>
public sealed record StageLayout(
    int Dungeon,
    int Stage,
    float HalfWidth,
    float HalfDepth,
    Color Floor,
    Color Walls,
    StageCover[] Cover,
    StageEnemy[] Enemies,
    Vector3? MedKit = null)
{
    public string Key => DungeonAssets.StageKey(Dungeon, Stage);
    public Vector3 SpawnPoint => new(0f, 0f, -HalfDepth + 3f);
    public Vector3 ExitPoint => new(0f, 0f, HalfDepth - 3.5f);
}

/// <summary>A box of cover on the stage floor: its footprint centre, size and height.</summary>
public readonly record struct StageCover(float X, float Z, float Width, float Depth, float Height = 1.4f);

/// <summary>A listed enemy of a stage, where it idles and which way it looks.</summary>
public readonly record struct StageEnemy(EnemyKind Kind, float X, float Z, float Yaw = 180f);
