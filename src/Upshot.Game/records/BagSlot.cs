using System.Xml.Serialization;

namespace Upshot.Game;

/// <summary>One inventory slot.</summary>
public class BagSlot
{
    public string? name;
    public int level;

    // A live scene object cannot be written to a file.
    [XmlIgnore]
    public object? item;
}
