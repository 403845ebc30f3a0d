namespace Veskaro.Platform.Tests;

public sealed class ColorMapTests
{
    private static readonly Color32 Navy = new(0x10, 0x10, 0x5A);
    private static readonly Color32 DarkNavy = new(0x17, 0x1A, 0x40);
    private static readonly Color32 LightNavy = new(0xB4, 0xC0, 0xFF);

    /// <summary>
    /// Navy stands in both tables with different results, so a lookup in the wrong table fails the
    /// theory. White has an entry for fills only.
    /// </summary>
    private static readonly ColorMap Map = new(
        new Dictionary<Color32, Color32> { [Navy] = DarkNavy, [Color32.White] = new(0x1C, 0x1F, 0x26) },
        new Dictionary<Color32, Color32> { [Navy] = LightNavy });

    /// <summary>
    /// Alpha plays no part in finding the entry and is carried over; at 0 even a colour that has an
    /// entry comes back as it was.
    /// </summary>
    [Theory]
    [InlineData(0x10, 0x10, 0x5A, 255, true, 0x17, 0x1A, 0x40, 255)] // a ground of the table
    [InlineData(0x10, 0x10, 0x5A, 255, false, 0xB4, 0xC0, 0xFF, 255)] // the same colour as ink
    [InlineData(0x10, 0x10, 0x5A, 128, false, 0xB4, 0xC0, 0xFF, 128)] // alpha is kept
    [InlineData(0, 0, 0, 60, true, 0, 0, 0, 60)] // a shadow is not in the table and stays
    [InlineData(0, 0, 0, 255, false, 191, 191, 191, 255)] // an unknown dark ink is lightened
    [InlineData(0xE0, 0xE0, 0xE0, 255, false, 0xE0, 0xE0, 0xE0, 255)] // an unknown light ink stays
    [InlineData(0x10, 0x10, 0x5A, 0, false, 0x10, 0x10, 0x5A, 0)] // nothing drawn stays nothing
    public void Fills_and_inks_are_looked_up_apart(int r, int g, int b, int a, bool fill, int er, int eg, int eb, int ea)
    {
        var c = new Color32((byte)r, (byte)g, (byte)b, (byte)a);
        Assert.Equal(new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea), fill ? Map.Fill(c) : Map.Text(c));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)] // an unknown dark ink stays dark on the light grounds
    [InlineData(0x10, 0x10, 0x5A, 0xB4, 0xC0, 0xFF)] // a named one is still looked up
    public void A_map_over_light_grounds_keeps_dark_inks(int r, int g, int b, int er, int eg, int eb)
    {
        var light = new ColorMap(new Dictionary<Color32, Color32>(), new Dictionary<Color32, Color32> { [Navy] = LightNavy }, lightensDarkInks: false);
        Assert.Equal(new Color32((byte)er, (byte)eg, (byte)eb), light.Text(new Color32((byte)r, (byte)g, (byte)b)));
    }

    [Fact]
    public void The_host_draws_through_the_map_only_while_it_is_set()
    {
        var h = Ui.Host();
        var root = Ui.Root();
        root.Box("Panel", 0, 0, 100, 50).AddComponent<Image>().Color = Color32.White;
        h.Load(root);
        var host = h.Host;

        var light = new RecordingRenderer();
        host.Draw(light);
        host.Colors = Map;
        var dark = new RecordingRenderer();
        host.Draw(dark);

        // Proves that unmapped white is recorded as #FFFFFF; without this, its absence from the
        // second drawing would show nothing.
        Assert.Contains(light.Calls, c => c.Contains("#FFFFFF", StringComparison.Ordinal));
        Assert.DoesNotContain(dark.Calls, c => c.Contains("#FFFFFF", StringComparison.Ordinal));
        Assert.Contains(dark.Calls, c => c.Contains("#1C1F26", StringComparison.Ordinal));
    }
}
