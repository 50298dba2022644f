namespace Quillmere.LocalServer;

/// <summary>Draws and encodes both images of a pair from its id.</summary>
internal static class PicturePairPainter
{
    public static DrawnPair Paint(int id)
    {
        var scene = PictureCatalog.Scene(id);
        return new DrawnPair(PicturePainter.Paint(scene, 1), PicturePainter.Paint(scene, 2));
    }
}
