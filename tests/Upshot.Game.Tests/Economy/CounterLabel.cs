using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

internal static class CounterLabel
{
    /// <summary>An object with a label showing <paramref name="text"/> and then counter <typeparamref name="T"/>, which enables at once.</summary>
    public static Label Make<T>(Scene scene, string text = "") where T : Behaviour, new()
    {
        var o = scene.CreateObject(typeof(T).Name);
        var label = o.AddComponent<Label>();
        label.Text = text;
        o.AddComponent<T>();
        return label;
    }
}
