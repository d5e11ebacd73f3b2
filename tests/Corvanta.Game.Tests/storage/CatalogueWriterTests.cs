namespace Corvanta.Game.Tests;

public class CatalogueWriterTests
{
    [Fact]
    public void Fresh_catalogue_matches_the_binary_formatter_byte_for_byte()
    {
        var data = TestData.Catalogue();
        Assert.Equal(Convert.ToHexString(FormatterOracle.Serialize(data)), Convert.ToHexString(CatalogueWriter.Write(data)));
    }
}
