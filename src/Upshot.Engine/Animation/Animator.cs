using System.Numerics;

namespace Upshot.Engine;

/// <summary>How a track eases between two keys.</summary>
public enum Ease { Linear, Smooth, OutBack }

/// <summary>One key of a track: a time in seconds and a value.</summary>
public readonly record struct Key(float Time, float Value, Ease Ease = Ease.Smooth);

/// <summary>A curve of keys sorted by time; it holds its first and last values outside them.</summary>
public sealed class Track
{
    private readonly Key[] _keys;

    public Track(params Key[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs a key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            float u = b.Time <= a.Time ? 1f : (t - a.Time) / (b.Time - a.Time);
            u = b.Ease switch
            {
                Ease.Smooth => u * u * (3f - 2f * u),
                Ease.OutBack => 1f + 2.70158f * MathF.Pow(u - 1f, 3) + 1.70158f * MathF.Pow(u - 1f, 2),
                _ => u,
            };
            return a.Value + (b.Value - a.Value) * u;
        }
        return _keys[^1].Value;
    }
}

/// <summary>
/// A named animation: a length, a loop flag and tracks for uniform scale, position offset, rotation
/// (degrees) and alpha. Missing tracks leave their value neutral.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Track? Scale { get; init; }
    public Track? OffsetX { get; init; }
    public Track? OffsetY { get; init; }
    public Track? Rotation { get; init; }
    public Track? Alpha { get; init; }
}

/// <summary>
/// Plays named states, each a clip. Playing a state restarts it. Its output (scale, offset, rotation,
/// alpha) is a visual layer the renderer applies to its object on top of the transform; colliders
/// and world positions ignore it.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimationClip> _clips = new();
    private AnimationClip? _current;
    private float _time;

    /// <summary>Advance in real time (for screens shown while the game is paused).</summary>
    public bool UnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public string? CurrentState => _current?.Name;
    public float StateTime => _time;
    /// <summary>True once a non-looping state has reached its end.</summary>
    public bool IsFinished => _current is null || (!_current.Loop && _time >= _current.Length);

    public float OutputScale { get; private set; } = 1f;
    public Vector2 OutputOffset { get; private set; }
    public float OutputRotation { get; private set; }
    public float OutputAlpha { get; private set; } = 1f;

    public void AddClip(AnimationClip clip) => _clips.Add(clip);

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in _clips) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Starts state <paramref name="name"/> from its beginning; unknown names are logged.</summary>
    public void Play(string name)
    {
        var clip = FindClip(name);
        if (clip is null) { Log.Error($"Animator on '{Name}' has no state {name}"); return; }
        _current = clip;
        _time = 0f;
        Evaluate();
    }

    /// <summary>Stops and returns the output to neutral.</summary>
    public void Stop()
    {
        _current = null;
        OutputScale = 1f; OutputOffset = Vector2.Zero; OutputRotation = 0f; OutputAlpha = 1f;
    }

    internal void Advance(FrameClock clock)
    {
        if (_current is null) return;
        _time += (UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed;
        Evaluate();
    }

    private void Evaluate()
    {
        var c = _current!;
        float t = c.Loop && c.Length > 0f ? _time % c.Length : MathF.Min(_time, c.Length);
        OutputScale = c.Scale?.Evaluate(t) ?? 1f;
        OutputOffset = new Vector2(c.OffsetX?.Evaluate(t) ?? 0f, c.OffsetY?.Evaluate(t) ?? 0f);
        OutputRotation = c.Rotation?.Evaluate(t) ?? 0f;
        OutputAlpha = c.Alpha?.Evaluate(t) ?? 1f;
    }
}
