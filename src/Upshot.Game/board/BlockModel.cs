using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The widgets of one block preview (ready or next); any may be absent.</summary>
public class BlockModel
{
    public Image? imgBlock;
    public Image? imgBlend;
    public Image? imgFace;
    public Image? imgBoder;
    public Label? txtValue;
    public Transform? powerContainer;
}
