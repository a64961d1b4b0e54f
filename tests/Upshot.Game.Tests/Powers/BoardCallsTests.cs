/*
 * Checks two places where the board reaches into other managers: the wallet, which a merging coin
 * block pays into, and the faces manager, whose current face is drawn on blocks and previews. Most
 * tests set up a board by hand, act once and read the result; one builds the scene itself so that
 * a stored choice exists beforehand.
 */
using Upshot.Game.Tests.Board;
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Powers;

/// <summary>The board's calls into the wallet and the faces: coin pay-outs on merges, and the face in use on blocks and previews.</summary>
public sealed class BoardCallsTests
{
    /// <summary>
    /// Looked up on each access, because every test builds its own scene with its own manager.
    /// </summary>
    private static FacesManager Faces => Singleton<FacesManager>.Instance!;

    [Fact]
    public void A_moving_coin_block_that_merges_again_pays_its_value_before_doubling()
    {
        using var s = new BoardScene();
        s.PlayOnEmptyBoard();
        s.Ceiling(3);
        s.Put(CellAt(2, 2), 8);
        // Two neighbouring 8s merge into 16, yet the wallet receives 8: the pay-out uses the value
        // from before the doubling.
        var mover = s.Put(CellAt(2, 1), 8, BlockState.Moving, ObjectKind.CoinPower);

        s.Step();

        Assert.Equal(16, mover.GetValue());
        Assert.Equal(8, PowerProbes.Wallet.GetCoinCollected());
        Assert.Single(s.Out(ObjectKind.FxCoin));
    }

    [Fact]
    public void Choosing_a_face_repaints_every_block_at_once_and_the_previews_from_their_next_design()
    {
        using var s = new BoardScene();
        s.PlayOnEmptyBoard();
        s.Ceiling(3);
        var blocks = new[] { s.Put(CellAt(0, 2), 4), s.Put(CellAt(3, 2), 8) };
        var before = s.Model.readyModel.imgBoder!.Sprite;

        // Unlocking also puts the face in use, as no separate selection follows.
        Faces.Unlock(3);
        var face = Faces.GetSprite(3);

        Assert.NotNull(face);
        Assert.All(blocks, b => Assert.Equal((face, face), (b.imgFace!.Sprite, b.imgBoder!.Sprite)));
        Assert.Equal(face, s.Put(CellAt(4, 2), 2).imgBoder!.Sprite);
        // The preview keeps its old face until it is designed again, unlike the blocks.
        Assert.Equal(before, s.Model.readyModel.imgBoder!.Sprite);

        s.Model.DesignBase();
        Assert.Equal(face, s.Model.readyModel.imgBoder!.Sprite);
        Assert.Equal(face, s.Model.subModel.imgFace!.Sprite);
    }

    [Fact]
    public void A_returning_player_sees_the_face_chosen_last_time_on_the_first_design()
    {
        // The scene is left unbuilt so the record can be stored first; the fixture has already
        // directed storage to its own store.
        using var fixture = new GameFixture(build: false);
        XmlPrefs.Set("FacesManager", new FaceData { faceUsing = 5, owneds = [0, 5] });
        SceneBuilder.Build(fixture.Scene);
        fixture.Step();
        var model = Singleton<Model>.Instance!;

        model.DesignBase();

        Assert.Equal(Faces.GetSprite(5), model.readyModel.imgBoder!.Sprite);
        Assert.NotEqual(Faces.GetSprite(0), model.readyModel.imgBoder!.Sprite);
    }

    [Fact]
    public void A_face_index_outside_the_collection_keeps_the_faces_shown()
    {
        using var s = new BoardScene();
        s.PlayOnEmptyBoard();
        var block = s.Put(CellAt(0, 1), 4);
        var shown = block.imgBoder!.Sprite;

        // Adding to the count keeps the index out of range however many faces there are.
        Faces.Select(ArtLibraryCount + 3);
        s.Model.DesignBase();

        Assert.NotNull(shown);
        Assert.Equal(shown, block.imgBoder!.Sprite);
        Assert.NotNull(s.Model.readyModel.imgBoder!.Sprite);
    }

    private static int ArtLibraryCount => Content.ArtLibrary.FaceCount;
}
