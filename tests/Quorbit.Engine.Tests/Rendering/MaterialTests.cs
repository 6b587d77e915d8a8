/*
 * Tests the rules by which materials and textures are shared, copied and versioned. Reading a
 * renderer's own material swaps a private copy into its slot, while reading the shared one leaves
 * the slot as it is, so the order of reads in these tests matters. The remaining tests cover named
 * properties with their fallback values, and the way a texture stores pixels as bytes.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Color4 Red = new(1f, 0f, 0f);
    private static readonly Color4 Blue = new(0f, 0f, 1f);

    [Fact]
    public void Named_properties_read_back_what_was_set_and_unknown_ones_read_white()
    {
        var m = new Material("Pitch", Red);
        Assert.True(m.HasProperty(Material.BaseColor));
        Assert.True(m.HasProperty(Material.EmissionColor));
        Assert.True(m.HasProperty(Material.BaseMap));
        Assert.False(m.HasProperty("_Glossiness"));
        Assert.Equal(Red, m.Color);
        Assert.Equal(Color4.Black, m.GetColor(Material.EmissionColor));
        // A name the material doesn't have gives white instead of an exception, so HasProperty is
        // the way to tell the two cases apart.
        Assert.Equal(Color4.White, m.GetColor("_Glossiness"));

        int version = m.Version;
        m.SetColor(Material.EmissionColor, Blue);
        var shirt = new Texture("Costume 3", 2, 2);
        m.SetTexture(Material.BaseMap, shirt);
        Assert.Equal(Blue, m.GetColor(Material.EmissionColor));
        Assert.Same(shirt, m.MainTexture);
        // One colour and one texture were set, and each raised the version by one.
        Assert.Equal(version + 2, m.Version);
    }

    [Fact]
    public void Reading_a_renderers_own_material_copies_the_shared_one_once()
    {
        var host = new GameHost();
        host.AddRendering();
        var shared = new Material("Body", Red);
        var a = host.CreateObject("a").AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Capsule });
        var b = host.CreateObject("b").AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Capsule });
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read makes the copy; the two changes after it must touch only that copy, which the
        // checks on the shared material confirm.
        var own = a.Material;
        own.SetColor(Material.EmissionColor, Blue);
        own.Color = Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has taken the shared material's place in this renderer, so both properties now
        // return the same instance.
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Red, shared.Color);
        Assert.Equal(Color4.Black, shared.GetColor(Material.EmissionColor));
        Assert.Equal(Blue, own.GetColor(Material.EmissionColor));

        // A change to the shared material reaches every renderer that still shares it, not the copy.
        shared.Color = Color4.White;
        Assert.Equal(Color4.White, b.SharedMaterial!.Color);
        Assert.Equal(Blue, a.Material.Color);
    }

    [Fact]
    public void The_second_material_of_a_renderer_copies_on_its_own()
    {
        var host = new GameHost();
        var disc = host.CreateObject("disc").AddComponent<MeshRenderer>();
        var rim = new Material("Rim", Red);
        var glow = new Material("Glow", Blue);
        disc.SetSharedMaterials(rim, glow);

        var ownGlow = disc.GetMaterial(1);
        ownGlow.SetColor(Material.EmissionColor, Red);

        // Must be checked before Materials is read below, because that read replaces this slot
        // too.
        Assert.Same(rim, disc.SharedMaterials[0]);
        Assert.Same(ownGlow, disc.SharedMaterials[1]);
        Assert.Equal(Color4.Black, glow.GetColor(Material.EmissionColor));
        // Reading the whole list copies the slots still shared, which is why slot 0 no longer
        // holds the rim afterwards.
        Assert.Equal(2, disc.Materials.Count);
        Assert.NotSame(rim, disc.SharedMaterials[0]);
    }

    [Fact]
    public void A_texture_made_in_code_keeps_its_pixels_and_counts_its_changes()
    {
        var icon = new Texture("Icons", 4, 2);
        icon.SetPixel(3, 1, new Color4(1f, 0.5f, 0f, 0.25f));
        // Lies outside the 4 by 2 texture and must be accepted without an exception.
        icon.SetPixel(9, 9, Red);
        icon.Apply();

        // Pixel (3, 1) starts at byte (1 * 4 + 3) * 4 = 28. Channels are rounded to bytes: 0.5
        // becomes 128 and 0.25 becomes 64, so reading back gives 128/255, not exactly 0.5.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, icon.Pixels![28..32]);
        Assert.Equal(new Color4(1f, 128 / 255f, 0f, 64 / 255f), icon.GetPixel(3, 1));
        // Two pixel writes and one Apply give version 1: the change is counted when it is applied,
        // not per pixel.
        Assert.Equal(1, icon.Version);
        Assert.Null(Texture.Named("Costume 1").Pixels);
        // A 2 by 2 texture needs 2 * 2 * 4 = 16 bytes, so 15 are refused.
        Assert.Throws<ArgumentException>(() => new Texture("Bad", 2, 2, new byte[15]));
    }
}
