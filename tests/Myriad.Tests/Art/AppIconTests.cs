/*
 * Checks the application icon at three points: the drawn pictures, the bytes of the .ico file
 * built from them, and the copy kept in the desktop project. The last test can also write that
 * copy, when an environment variable asks for it.
 */
using Myriad.Content.Art;

namespace Myriad.Tests.Art;

public class AppIconTests
{
    [Fact]
    public void The_icon_is_the_emblem_on_a_rounded_tile_at_every_size()
    {
        foreach (int size in AppIcon.Sizes)
        {
            var c = AppIcon.At(size);
            Assert.Equal(0, c.Get(0, 0).A); // rounded corners let the desktop show through
            Assert.Equal(0, c.Get(size - 1, size - 1).A);
            Assert.Equal(255, c.Get(size / 2, size / 2).A);
            // The crystal in the middle is blue.
            var mid = c.Get(size / 2, size * 3 / 8);
            Assert.True(mid.B > mid.R, $"size {size}: {mid}");
        }
    }

    [Fact]
    public void The_icon_file_reads_back_as_four_32_bit_pictures()
    {
        var ico = AppIcon.IcoFile();
        using var r = new BinaryReader(new MemoryStream(ico));
        // An icon file opens with a reserved zero, the type 1 for icons and the number of
        // pictures.
        Assert.Equal(0, r.ReadUInt16());
        Assert.Equal(1, r.ReadUInt16());
        Assert.Equal(AppIcon.Sizes.Length, r.ReadUInt16());
        for (int i = 0; i < AppIcon.Sizes.Length; i++)
        {
            int w = r.ReadByte(), h = r.ReadByte();
            // The width is stored in one byte, so 256 is written as 0, while a size such as 48
            // stays 48.
            Assert.Equal(AppIcon.Sizes[i] % 256, w);
            Assert.Equal(w, h);
            // Skips the palette count, a reserved byte and the colour planes.
            r.ReadBytes(4);
            Assert.Equal(32, r.ReadUInt16());
            int length = r.ReadInt32(), offset = r.ReadInt32();
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(40, BitConverter.ToInt32(ico, offset));
            Assert.Equal(AppIcon.Sizes[i], BitConverter.ToInt32(ico, offset + 4));
            // The bitmap header gives twice the real height, because it counts the colour rows and
            // the mask rows together.
            Assert.Equal(AppIcon.Sizes[i] * 2, BitConverter.ToInt32(ico, offset + 8));
        }
    }

    /// <summary>The window build embeds the icon file; it must be the one the art draws. MYRIAD_WRITE_ICON=1 writes it
    /// anew after the art changed.</summary>
    [Fact]
    public void The_desktop_project_carries_the_icon_the_art_draws()
    {
        // Climbs from the build output to the folder holding the solution file; dir ends as null
        // if no parent has it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Myriad.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var path = Path.Combine(dir.FullName, "src", "Myriad.Desktop", "myriad.ico");
        var made = AppIcon.IcoFile();
        // Writes before the comparison, so a run with the variable set also passes.
        if (Environment.GetEnvironmentVariable("MYRIAD_WRITE_ICON") == "1") File.WriteAllBytes(path, made);
        Assert.True(File.Exists(path), $"{path} is missing: run the tests once with MYRIAD_WRITE_ICON=1");
        Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{path} is not the icon the art draws: run the tests once with MYRIAD_WRITE_ICON=1");
    }
}
