/*
 * Checks the PNG files in the output folder by reading their bytes, then checks which pictures the
 * game decodes before its first screen. The file tests list folders or fixed paths and pass each
 * file to PngSize, which reads the header, and in the folder test also to DecodedLength, which
 * inflates the pixel data. The last class runs the game from the loading screen to home and
 * compares the pictures on show with the ones decoded ahead.
 */
using System.Buffers.Binary;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

/// <summary>The bundled pictures as they ship next to the executable.</summary>
public class PicturesTests
{
    private static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "assets", "Pictures");

    private static readonly string[] Groups = ["Animals", "Fruit", "Vehicles", "Shapes", "Nature"];

    /// <summary>
    /// Lists the group's own folder without going into subfolders.
    /// </summary>
    private static string[] CardPictures(string group) =>
        Directory.GetFiles(Path.Combine(Pictures, "Cards", group), "*.png");

    [Fact]
    public void Every_group_has_enough_pictures_for_a_full_board_from_two_groups()
    {
        foreach (var group in Groups)
        {
            // Two groups of ten give at least 20 different pictures, while the catalogue's largest
            // board of 30 cards needs 15 if each picture lies on two cards.
            Assert.True(CardPictures(group).Length >= 10, $"{group} has {CardPictures(group).Length} pictures");
        }

        // Also fails on an extra or misspelt folder. Both sides are sorted because the file system
        // promises no order.
        Assert.Equal(Groups.Order(), Directory.GetDirectories(Path.Combine(Pictures, "Cards")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Card_picture_names_are_unique_across_groups_and_lowercase()
    {
        var names = Groups.SelectMany(CardPictures).Select(Path.GetFileNameWithoutExtension).ToList();

        // Selecting the repeated names makes a failure list them. The grouping is case-sensitive,
        // so "Cat" beside "cat" would pass here and is caught by the lowercase check.
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(names, n => Assert.Equal(n!.ToLowerInvariant(), n));
    }

    [Theory]
    [InlineData("Cards/Animals", 256)]
    [InlineData("Cards/Fruit", 256)]
    [InlineData("Cards/Vehicles", 256)]
    [InlineData("Cards/Shapes", 256)]
    [InlineData("Cards/Nature", 256)]
    [InlineData("Cards", 256)]
    [InlineData("UI/Icons", 128)]
    public void Pictures_decode_as_square_rgba_of_their_folder_size(string folder, int size)
    {
        var files = Directory.GetFiles(Path.Combine(Pictures, folder), "*.png");
        // An empty folder would skip the loop and pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            Assert.Equal((size, size), PngSize(file));
            // Each row is one filter byte plus four bytes per pixel: 256 pixels give 256 × 1025 =
            // 262400 bytes, 128 give 128 × 513 = 65664.
            Assert.Equal(size * ((size * 4) + 1), DecodedLength(file));
        }
    }

    [Theory]
    [InlineData("Cards/CardBack.png", 256, 256)]
    [InlineData("Cards/CardFace.png", 256, 256)]
    [InlineData("UI/Background.png", 540, 960)]
    [InlineData("UI/star.png", 256, 256)]
    [InlineData("UI/starEmpty.png", 256, 256)]
    [InlineData("UI/levelSelectBox.png", 256, 256)]
    [InlineData("UI/levelSelectBoxLocked.png", 256, 256)]
    [InlineData("UI/Icons/pause.png", 128, 128)]
    [InlineData("UI/Icons/hint.png", 128, 128)]
    [InlineData("UI/Icons/home.png", 128, 128)]
    [InlineData("UI/Icons/restart.png", 128, 128)]
    [InlineData("UI/Icons/next.png", 128, 128)]
    [InlineData("UI/Icons/map.png", 128, 128)]
    [InlineData("UI/Icons/share.png", 128, 128)]
    [InlineData("UI/Icons/settings.png", 128, 128)]
    [InlineData("UI/Icons/about.png", 128, 128)]
    [InlineData("UI/Icons/exit.png", 128, 128)]
    [InlineData("UI/Icons/leaderboard.png", 128, 128)]
    [InlineData("UI/Icons/soundOn.png", 128, 128)]
    [InlineData("UI/Icons/soundOff.png", 128, 128)]
    [InlineData("UI/Icons/musicOn.png", 128, 128)]
    [InlineData("UI/Icons/musicOff.png", 128, 128)]
    [InlineData("UI/Icons/close.png", 128, 128)]
    [InlineData("UI/Icons/tick.png", 128, 128)]
    [InlineData("UI/Icons/cross.png", 128, 128)]
    [InlineData("UI/Icons/spark.png", 128, 128)]
    [InlineData("UI/Icons/lock.png", 128, 128)]
    [InlineData("UI/Icons/particle.png", 128, 128)]
    [InlineData("UI/Icons/clock.png", 128, 128)]
    [InlineData("UI/Icons/trophy.png", 128, 128)]
    [InlineData("UI/Icons/play.png", 128, 128)]
    [InlineData("UI/Icons/back.png", 128, 128)]
    [InlineData("UI/Icons/language.png", 128, 128)]
    [InlineData("UI/ribbon.png", 512, 160)]
    public void The_pictures_other_screens_name_by_path_are_there(string path, int width, int height)
    {
        // A missing file fails too, because opening it throws.
        Assert.Equal((width, height), PngSize(Path.Combine(Pictures, path)));
    }

    /// <summary>Width and height from the PNG signature and IHDR chunk; fails on anything else.</summary>
    private static (int Width, int Height) PngSize(string file)
    {
        // 24 bytes reach to the end of the height: 8 of signature, 4 of chunk length, 4 of chunk
        // type, then 4 each for width and height, big-endian. A shorter file makes ReadExactly
        // throw.
        var head = new byte[24];
        using (var stream = File.OpenRead(file))
        {
            stream.ReadExactly(head);
        }

        Assert.True(head.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), $"{file} is not a PNG");
        Assert.True(head.AsSpan(12, 4).SequenceEqual("IHDR"u8), $"{file} has no IHDR first");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>Bytes of the inflated image data of an 8-bit RGBA PNG (rows with their filter byte).</summary>
    private static long DecodedLength(string file)
    {
        var data = File.ReadAllBytes(file);
        // Bit depth 8 and colour type 6, which is RGBA; the caller's four bytes per pixel hold for
        // this format alone.
        Assert.Equal(8, data[24]);
        Assert.Equal(6, data[25]);
        // A PNG may split its image data over several IDAT chunks that form one zlib stream, so
        // they are joined before inflating.
        using var idat = new MemoryStream();
        // Starts behind the signature and goes on while a whole length and type can still be read.
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (data.AsSpan(pos + 4, 4).SequenceEqual("IDAT"u8))
            {
                idat.Write(data, pos + 8, length);
            }

            // Steps over length, type and checksum, 4 bytes each, plus the data: the 13-byte IHDR
            // at 8 leads to the next chunk at 33.
            pos += 12 + length;
        }

        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using var inflate = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress);
        using var sink = new MemoryStream();
        inflate.CopyTo(sink);
        return sink.Length;
    }
}

/// <summary>The pictures a window run decodes while its window opens.</summary>
public class FirstPicturesTests
{
    [Fact]
    public void Every_picture_decoded_ahead_is_shown_at_home_and_every_one_home_shows_was()
    {
        using var game = Harness.GameHarness.Start(Scenes.LoadingScreen);
        game.WaitForScene(Scenes.Home);
        // Gives pictures that appear shortly after home opens time to be counted.
        game.Wait(1.5);

        // A picture decoded ahead and never shown would wait decoded in memory for the whole run;
        // one shown and not decoded ahead holds back the first frame.
        var shown = game.All<Image>().Where(i => i.IsActiveAndEnabled && i.Sprite is not null).Select(i => i.Sprite!.Texture.Name)
            .Concat(game.All<WindowBackdrop>().Where(b => b.Picture is not null).Select(b => b.Picture!.Texture.Name))
            .ToHashSet(StringComparer.Ordinal);
        // Paths are turned into the names textures carry, so the two sets can be compared.
        var ahead = GameSetup.FirstPictures.Select(AssetStore.NameOf).ToHashSet(StringComparer.Ordinal);

        // The two differences together demand equal sets, and each failure lists the pictures at
        // fault.
        Assert.Empty(ahead.Except(shown));
        Assert.Empty(shown.Except(ahead));
        // The sets compare names alone, so the paths themselves are checked here.
        Assert.All(GameSetup.FirstPictures, p => Assert.True(game.Context.Assets.Exists(p), p));
    }
}
