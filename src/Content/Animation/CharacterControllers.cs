using Engine.Animations;

namespace Content.Animation;

/// <summary>
/// The animator controllers of the game's characters. Parameter and layer layouts are what the
/// player's and the enemies' animator facades expect: the player's rifle sets are layers 1 and 2,
/// the enemies' rifle set is layer 1. Built once and shared, like any designer asset.
/// </summary>
public static class CharacterControllers
{
    public const float RollClipLength = 1f;
    public const float ReloadClipLength = 0.667f;
    public const float ReloadExitTime = 0.8f;
    public const float ReloadTransition = 0.2f;

    private static readonly Lazy<AnimatorController> PlayerController = new(BuildPlayer);
    private static readonly Lazy<AnimatorController> EnemyController = new(BuildEnemy);
    private static readonly Lazy<AnimatorController> DummyController = new(BuildDummy);

    public static AnimatorController Player => PlayerController.Value;
    public static AnimatorController Enemy => EnemyController.Value;
    public static AnimatorController PracticeDummy => DummyController.Value;

    private static AnimatorController BuildPlayer()
    {
        var c = new AnimatorController("Player")
            .AddBool("Run")
            .AddBool("Attack")
            .AddFloat("RunMultiplier", 1f)
            .AddFloat("ForwardMovement")
            .AddFloat("RightMovement")
            .AddTrigger("Roll")
            .AddFloat("RollMultiplier", 1f)
            .AddTrigger("Reload")
            .AddTrigger("StopReload")
            .AddFloat("ReloadMultiplier", 1f)
            .AddTrigger("Hit");

        var baseLayer = c.AddLayer("Base");
        AddLocomotion(baseLayer, "RunMultiplier");
        // The break tool's swing: the strike lands half way through the clip.
        baseLayer.AddState("Attack", "Strike", 0.8f).Looping().WithEvent(0.4f, "OnHit");
        baseLayer.AddTransition("Idle", "Attack").When("Attack").Blend(0.1f);
        baseLayer.AddTransition("Run", "Attack").When("Attack").WhenNot("Run").Blend(0.1f);
        baseLayer.AddTransition("Attack", "Idle").WhenNot("Attack").Blend(0.15f);
        baseLayer.AddTransition("Attack", "Run").When("Run").Blend(0.15f);
        baseLayer.AddState("Roll", "Roll", RollClipLength).WithSpeed(1f, "RollMultiplier");
        baseLayer.AddAnyStateTransition("Roll").When("Roll").Blend(0.05f);
        baseLayer.AddTransition("Roll", "Run").ExitAt(0.95f).When("Run").Blend(0.05f);
        baseLayer.AddTransition("Roll", "Idle").ExitAt(0.95f).WhenNot("Run").Blend(0.05f);

        // Rifle set, layer 1: the gun raised to the shoulder.
        var rifle = c.AddLayer("Rifle", 0f, BodyMask.UpperBody);
        rifle.AddState("Aim", "Aim", 1f).Looping();

        // Rifle set, layer 2: reloads over the aim. Its exit time and blend are what the reload speed is computed from.
        var actions = c.AddLayer("RifleActions", 0f, BodyMask.UpperBody);
        actions.AddEmptyState();
        actions.AddState("Reload", "Reload", ReloadClipLength).WithSpeed(1f, "ReloadMultiplier");
        actions.AddTransition("Empty", "Reload").When("Reload").Blend(0.1f);
        actions.AddTransition("Reload", "Empty").ExitAt(ReloadExitTime).Blend(ReloadClipLength * ReloadTransition);
        actions.AddTransition("Reload", "Empty").When("StopReload").Blend(0.1f);

        AddFlinch(c);
        return c;
    }

    private static AnimatorController BuildEnemy()
    {
        var c = new AnimatorController("Enemy")
            .AddBool("Run")
            .AddBool("Attack")
            .AddFloat("Attack Speed", 1f)
            .AddTrigger("Hit");

        var baseLayer = c.AddLayer("Base");
        AddLocomotion(baseLayer, null);
        baseLayer.AddState("Attack", "Strike", 1f).Looping().WithSpeed(1f, "Attack Speed").WithEvent(0.45f, "OnHit");
        baseLayer.AddTransition("Idle", "Attack").When("Attack").Blend(0.1f);
        baseLayer.AddTransition("Run", "Attack").When("Attack").Blend(0.1f);
        baseLayer.AddTransition("Attack", "Idle").WhenNot("Attack").WhenNot("Run").Blend(0.15f);
        baseLayer.AddTransition("Attack", "Run").WhenNot("Attack").When("Run").Blend(0.15f);

        // Rifle set, layer 1: aim, and one shot per clip while attacking.
        var rifle = c.AddLayer("Rifle", 0f, BodyMask.UpperBody);
        rifle.AddState("Aim", "Aim", 1f).Looping();
        rifle.AddState("Shoot", "Shoot", 1f).Looping().WithSpeed(1f, "Attack Speed").WithEvent(0.05f, "OnShoot");
        rifle.AddTransition("Aim", "Shoot").When("Attack").Blend(0.1f);
        rifle.AddTransition("Shoot", "Aim").WhenNot("Attack").Blend(0.1f);

        AddFlinch(c);
        return c;
    }

    private static AnimatorController BuildDummy()
    {
        var c = new AnimatorController("PracticeDummy").AddTrigger("TakeDamage");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", "Idle", 2f).Looping();
        layer.AddState("TakeDamage", "Hit", 0.5f);
        layer.AddAnyStateTransition("TakeDamage").When("TakeDamage").Blend(0.05f).AllowSelf();
        layer.AddTransition("TakeDamage", "Idle").ExitAt(1f).Blend(0.1f);
        return c;
    }

    /// <summary>Idle and a run whose pace follows a speed parameter, with a step event per foot.</summary>
    private static void AddLocomotion(AnimatorControllerLayer layer, string? speedParameter)
    {
        layer.AddState("Idle", "Idle", 2f).Looping();
        layer.AddState("Run", "Run", 0.7f).Looping().WithSpeed(1f, speedParameter)
            .WithEvent(0.02f, "OnLeftStep").WithEvent(0.37f, "OnRightStep");
        layer.AddTransition("Idle", "Run").When("Run").Blend(0.15f);
        layer.AddTransition("Run", "Idle").WhenNot("Run").Blend(0.2f);
    }

    /// <summary>A flinch over the upper body, on its own layer after the rifle sets.</summary>
    private static void AddFlinch(AnimatorController c)
    {
        var flinch = c.AddLayer("Flinch", 1f, BodyMask.UpperBody);
        flinch.AddEmptyState();
        flinch.AddState("Hit", "Hit", 0.4f);
        flinch.AddAnyStateTransition("Hit").When("Hit").Blend(0.05f).AllowSelf();
        flinch.AddTransition("Hit", "Empty").ExitAt(1f).Blend(0.1f);
    }
}
