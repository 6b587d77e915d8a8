namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-shop-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shop_tiles_show_pictures_the_game_drew_of_the_kit_and_the_disc()
    {
        // At 1280×720 the first costume tile's picture (the team figure in the blue club kit) has its shirt at about
        // (364, 222) and the first disc tile's picture (the classic disc from above) its red centre at about (845, 240).
        string png = Path.Combine(_folder, "shop.png");
        string script = Path.Combine(_folder, "shop.txt");
        File.WriteAllText(script, "load 4\nwait 1.5\ncapture " + png + "\n");
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--script", script, "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var picture = new Picture(png);
        var shirt = picture.Around(364, 222, 2);
        var mark = picture.Around(845, 240, 3);
        var tile = picture.Around(400, 200, 2);
        string seen = $"shirt {shirt}, mark {mark}, tile {tile}";
        Assert.True(shirt.B > shirt.R + 60 && shirt.B > 120, seen);
        Assert.True(mark.R > 180 && mark.R > mark.G + 80 && mark.R > mark.B + 80, seen);
        Assert.True(tile.B < 120 && tile.R < 80, seen);
    }
}
