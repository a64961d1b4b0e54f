using System.Xml.Serialization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One inventory slot.</summary>
public class BagSlot
{
    public string? name;
    public int level;

    // A live scene object cannot be written to a file.
    [XmlIgnore]
    public SceneObject? item;
}
