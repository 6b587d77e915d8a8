using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Kit;

/// <summary>
/// One entry of the costume catalogue: what the shop shows and charges, and the kit it puts on the team. The
/// cloth texture is made from the pattern and colours when the catalogue is read; the shop picture is the team
/// figure drawn in that kit, made by the shop screen.
/// </summary>
public sealed class Costume
{
    public Sprite? ShopImage;

    /// <summary>Put into the team's shirt material ("_BaseMap"); a costume without one cannot be worn.</summary>
    public Texture? CostumeTexture;

    public int Price;

    /// <summary>Name and description, as the buy dialog shows them.</summary>
    public string NameDes = "";

    public string Name = "";
    public string Description = "";
    public KitPattern Pattern;
    public Color4 Shirt = Color4.White;
    public Color4 Trim = Color4.White;
    public Color4 Shorts = Color4.White;
}
