using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The board: every block in play is its child. It descends toward the shooting panel at the
/// speed of its state, jumps up after merges (not once the score waits only on the quest), rises on the push-up skill and after a revive,
/// is pulled back when it drifts too high, and keeps the metal factory above its top block.
/// The level layout (InitMap and the grid switch) lives in the layout part of this class.
/// </summary>
public partial class Container : ToggleBehaviour
{
    public ContainerState state;
    public Transform? botAnchor;
    public Vector2 pushupGoal;
    public float frozenDuration;
    public float speed;
    public bool isPushing;
    public float normalSpeed = 35f;
    public float fastSpeed = 55f;
    public float returnSpeed = 255f;
    public float reviveSpeed = 255f;
    public float reviveRange = 655f;
    public float warningRange = 455f;
    public float upPosition = 55f;
    public float upPositionSkill = 455f;
    public float frozenTime = 4.5f;
    public float marginFatory = 720f;
    public int metals = 65;
    public int minBonus = 5;
    public int maxBonus = 10;
    public Transform? topClamp;
    public Transform? metalFactory;
    public Transform? metalContainer;
    public Vector2 startPosition;

    private Eventon<GameState>.Delegate<GameState>? mOnGameState;
    private Eventon<ContainerState>.Delegate<ContainerState>? mOnContainerState;
    private Eventon<SkillKind>.Delegate<SkillKind>? mOnSkill;

    public Transform? GetContainer() => metalContainer.Exists() ? metalContainer : null;
    public int GetMetals() => metals;
    public ContainerState GetState() => state;

    /// <summary>True when the nearest block is within <see cref="warningRange"/> of the panel (vertically).</summary>
    public bool IsWarning()
    {
        var panet = Singleton<Panet>.Instance;
        if (!botAnchor.Exists() || panet is null) return false;
        return MathF.Abs(botAnchor!.Position.Y - panet.Transform.Position.Y) <= warningRange;
    }

    /// <summary>Lays out the level on Play (layout part; acts once per level).</summary>
    partial void InitMap();

    /// <summary>Re-enables the map's grid layout after a zero wait when a level ends (layout part).</summary>
    partial void ResetMap();
    /// <summary>Switches the map's grid whose wait ended this frame; stops the waits when the board goes (layout part).</summary>
    partial void SwitchMapGrid();
    partial void StopMapGrid();

    protected override void OnCyclic()
    {
        SwitchMapGrid();
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        SetBotAnchor();
        CountFrozen();
        ClampFactory();

        var t = Transform;
        var gameState = game.GetGameState();
        if (gameState == GameState.Revive)
        {
            var panet = Singleton<Panet>.Instance;
            if (!botAnchor.Exists() || panet is null) return;
            if (Vector2.Distance(botAnchor!.Position, panet.Transform.Position) >= reviveRange)
            {
                Eventon<GameState>.Trigger(GameState.Play);
                botAnchor = null;
                return;
            }
            t.Position += t.Up * (reviveSpeed * Time.DeltaTime);
            return;
        }
        if (gameState != GameState.Play) return;

        if (botAnchor.Exists())
        {
            if (topClamp.Exists() && botAnchor!.Position.Y < topClamp!.Position.Y)
            {
                speed = state switch
                {
                    ContainerState.Frozen => 0f,
                    ContainerState.FastDrop => fastSpeed,
                    _ => normalSpeed,
                };
                Eventon<ContainerState>.Trigger(ContainerState.Returned);
            }
            else
            {
                speed = returnSpeed;
                Eventon<ContainerState>.Trigger(ContainerState.Returning);
            }
        }

        if (isPushing)
        {
            if (t.Position.Y < pushupGoal.Y) t.Position += t.Up * (reviveSpeed * Time.DeltaTime);
            else isPushing = false;
            return;
        }
        t.Position -= t.Up * (speed * Time.DeltaTime);
    }

    private void CountFrozen()
    {
        if (state != ContainerState.Frozen) return;
        if (frozenDuration > 0f)
        {
            frozenDuration -= Time.DeltaTime;
            return;
        }
        frozenDuration = 0f;
        state = ContainerState.None;
        UIGameplay.Instance?.PlayBoderAnim(UIGameplay.AnimFadeOut);
    }

    /// <summary>The visible block nearest to the panel becomes <see cref="botAnchor"/> (kept when none shows).</summary>
    public void SetBotAnchor()
    {
        var panet = Singleton<Panet>.Instance;
        if (!metalContainer.Exists() || panet is null) return;
        var target = panet.Transform.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        Nearest(metalContainer!, target, ref best, ref bestDistance);
        Nearest(Transform, target, ref best, ref bestDistance);
        if (best is not null) botAnchor = best;
    }

    // Ties go to the later block, so the comparison keeps equal distances.
    private static void Nearest(Transform parent, Vector2 target, ref Transform? best, ref float bestDistance)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!IsVisibleBlock(child)) continue;
            float d = Vector2.Distance(child.Position, target);
            if (d <= bestDistance) { bestDistance = d; best = child; }
        }
    }

    private static void Farthest(Transform parent, Vector2 target, ref Transform? best, ref float bestDistance)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!IsVisibleBlock(child)) continue;
            float d = Vector2.Distance(child.Position, target);
            if (d >= bestDistance) { bestDistance = d; best = child; }
        }
    }

    private static bool IsVisibleBlock(Transform t)
    {
        var o = t.Owner;
        if (!o.ActiveInHierarchy) return false;
        var b = o.GetComponent<Block>();
        return b is not null && b.IsImage();
    }

    /// <summary>Keeps the factory anchor <see cref="marginFatory"/> above the block farthest from the panel.</summary>
    public void ClampFactory()
    {
        var panet = Singleton<Panet>.Instance;
        if (panet is null || !metalFactory.Exists()) return;
        var target = panet.Transform.Position;
        Transform? far = null;
        float farDistance = float.MinValue;
        if (metalContainer.Exists()) Farthest(metalContainer!, target, ref far, ref farDistance);
        Farthest(Transform, target, ref far, ref farDistance);
        if (far is null) return;
        var p = new Vector2(Transform.Position.X, far.Position.Y + marginFatory);
        if (metalFactory!.Position != p) metalFactory.Position = p;
    }

    // ---- events ----

    protected override void OnAppear()
    {
        Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;
        Eventon<ContainerState>.EventStatic += mOnContainerState ??= OnContainerState;
        Eventon<SkillKind>.EventStatic += mOnSkill ??= OnSkill;
    }

    protected override void OnDisappear()
    {
        Eventon<GameState>.EventStatic -= mOnGameState!;
        Eventon<ContainerState>.EventStatic -= mOnContainerState!;
        Eventon<SkillKind>.EventStatic -= mOnSkill!;
        StopMapGrid();
    }

    private void OnGameState(GameState s)
    {
        switch (s)
        {
            case GameState.Play:
                InitMap();
                if (state != ContainerState.FastDrop) state = ContainerState.None;
                break;
            case GameState.Next:
            case GameState.Clean:
                frozenDuration = 0f;
                isPushing = false;
                state = ContainerState.None;
                ResetMap();
                break;
            case GameState.Revive:
                // Centred on the play area, which the gameplay screen covers.
                var pool = ObjectsManager.Instance;
                var area = Singleton<Touch>.Instance;
                if (pool is not null && area is not null) pool.Use(ObjectKind.FxRevive, area.Transform, false, false);
                break;
        }
    }

    private void OnContainerState(ContainerState s)
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null || game.GetGameState() != GameState.Play) return;
        switch (s)
        {
            case ContainerState.FastDrop:
                frozenDuration = 0f;
                if (state != ContainerState.FastDrop)
                {
                    state = ContainerState.FastDrop;
                    UIGameplay.Instance?.PlayBoderAnim(UIGameplay.AnimFlare);
                }
                break;
            case ContainerState.Frozen:
                frozenDuration = frozenTime;
                if (state != ContainerState.Frozen)
                {
                    state = ContainerState.Frozen;
                    UIGameplay.Instance?.PlayBoderAnim(UIGameplay.AnimFadeIn);
                }
                break;
            case ContainerState.PushUp:
                if (Singleton<LevelManager>.Instance?.IsQuestRush() == true) break;
                var p = Transform.Position;
                Transform.Position = new Vector2(p.X, p.Y + upPosition);
                break;
        }
    }

    private void OnSkill(SkillKind kind)
    {
        if (kind != SkillKind.Pushup) return;
        isPushing = true;
        var p = Transform.Position;
        pushupGoal = new Vector2(p.X, p.Y + upPositionSkill);
    }
}
