using Upshot.Engine;

namespace Upshot.Game.Tests.Foundation;

/// <summary>Sibling getters: looked up on every access (keeping the last found), and the one true lazy cache.</summary>
public sealed class ComponentGetterTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 6);

    /// <summary>A small component with both kinds of getter, written as the game's classes write them.</summary>
    private sealed class Badge : Behaviour
    {
        private Label? mThisTxt;
        private Canvas? mThisCanvas;

        public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);
        public Canvas? ThisCanvas => ComponentGetter.Cached(this, ref mThisCanvas);
    }

    // Steps: "get" reads both getters; "add" adds a label and a canvas; "drop" destroys the current ones.
    // Expected per "get": which label / canvas came back (0: null, n: the one added n-th).
    [Theory]
    [InlineData("get", "0", "0")]
    [InlineData("add,get", "1", "1")]
    [InlineData("get,add,get", "0,1", "0,1")]
    [InlineData("add,get,drop,get", "1,1", "1,1")]
    [InlineData("add,drop,get", "0", "0")]
    [InlineData("add,get,drop,add,get", "1,2", "1,1")]
    [InlineData("add,drop,add,get,get", "2,2", "2,2")]
    public void Each_getter_follows_its_caching_rule(string steps, string labels, string canvases)
    {
        var o = _host.Scene.CreateObject("badge");
        var badge = o.AddComponent<Badge>();
        var addedLabels = new List<Label>();
        var addedCanvases = new List<Canvas>();
        var gotLabels = new List<int>();
        var gotCanvases = new List<int>();
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "add":
                    addedLabels.Add(o.AddComponent<Label>());
                    addedCanvases.Add(o.AddComponent<Canvas>());
                    break;
                case "drop":
                    _host.Scene.Destroy(addedLabels[^1]);
                    _host.Scene.Destroy(addedCanvases[^1]);
                    _host.Step();
                    break;
                case "get":
                    gotLabels.Add(badge.ThisTxt is { } l ? addedLabels.IndexOf(l) + 1 : 0);
                    gotCanvases.Add(badge.ThisCanvas is { } c ? addedCanvases.IndexOf(c) + 1 : 0);
                    break;
            }
        }
        Assert.Equal(labels, string.Join(",", gotLabels));
        Assert.Equal(canvases, string.Join(",", gotCanvases));
    }

    public void Dispose() => _host.Scene.Clear();
}
