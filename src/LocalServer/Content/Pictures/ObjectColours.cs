using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>The colour each primitive of a placed object is drawn in: shared by the painter and the change probe.</summary>
internal static class ObjectColours
{
    public static SKColor Fill(SceneLook look, PlacedObject item, ArtPrimitive primitive)
    {
        var body = item.Body;
        var second = item.Second;
        var accent = item.Accent;
        if (primitive.Part != 0 && primitive.Part == item.RecolourPart)
        {
            switch (MainRole(item.Model, primitive.Part))
            {
                case ArtRole.Second:
                    second = item.RecolourColour;
                    break;
                case ArtRole.Accent:
                    accent = item.RecolourColour;
                    break;
                default:
                    body = item.RecolourColour;
                    break;
            }
        }

        var colour = look.RoleColour(primitive.Role, body, second, accent, item.Tone);
        return look.Lit(colour, item.Haze);
    }

    /// <summary>The own colour role (body, second or accent) a part is drawn in, or null when it has none.</summary>
    public static ArtRole? RecolourRole(ObjectModel model, int part) => MainRole(model, part) switch
    {
        ArtRole.Body or ArtRole.Highlight or ArtRole.Shade => ArtRole.Body,
        ArtRole.Second => ArtRole.Second,
        ArtRole.Accent => ArtRole.Accent,
        _ => null,
    };

    private static ArtRole MainRole(ObjectModel model, int part) =>
        model.Primitives.First(primitive => primitive.Part == part).Role;
}
