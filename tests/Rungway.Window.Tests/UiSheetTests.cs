using Rungway.Desktop.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Window.Tests;

/// <summary>
/// The sheet the screens' shapes and glyphs share: each disk must sample in it exactly as in a
/// texture of its own under a clamp, or panels and shadows would show seams at their edges, and
/// the fonts must be kept off every texel the shapes use.
/// </summary>
public sealed class UiSheetTests
{
    private const int Size = UiShapes.DiskSize;
    private static readonly Xna.Color[] s_sheet = UiShapes.SheetPixels();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, UiShapes.SoftDiskX)]
    public void A_disk_and_the_ring_a_filter_reads_beside_it_match_the_disk_under_a_clamp(bool soft, int left)
    {
        var disk = UiShapes.DiskPixels(soft);
        // The sheet's own top edge clamps; every other side has a copied row or column.
        for (int y = 0; y <= Size; y++)
        {
            for (int x = left == 0 ? 0 : -1; x <= Size; x++)
            {
                var own = disk[(Math.Min(y, Size - 1) * Size) + Math.Clamp(x, 0, Size - 1)];
                Assert.True(own == At(left + x, y), $"texel ({x}, {y}) of the {(soft ? "soft" : "smooth")} disk: {At(left + x, y)} in the sheet, {own} clamped");
            }
        }
    }

    [Fact]
    public void The_pixel_reads_white_wherever_a_filter_samples_around_it_and_the_shapes_stay_in_their_part()
    {
        var pixel = UiShapes.PixelSource;
        for (int y = pixel.Y - 1; y <= pixel.Bottom; y++)
        {
            for (int x = pixel.X - 1; x <= pixel.Right; x++)
            {
                Assert.Equal(Xna.Color.White, At(x, y));
            }
        }
        var used = UiShapes.SheetUsed;
        for (int y = 0; y < UiShapes.SheetSize; y++)
        {
            for (int x = 0; x < UiShapes.SheetSize; x++)
            {
                if (At(x, y) != Xna.Color.Transparent)
                {
                    // Inside the used part, and not on its last row, which keeps glyphs below from bleeding in.
                    Assert.True(used.Contains(x, y) && y < used.Bottom - 1, $"texel ({x}, {y}) of the shapes lies where glyphs may go");
                }
            }
        }
    }

    private static Xna.Color At(int x, int y) => s_sheet[(y * UiShapes.SheetSize) + x];
}
