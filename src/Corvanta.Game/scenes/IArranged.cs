namespace Corvanta.Game.SceneLayout;

/// <summary>
/// Something laid out differently in a portrait and a landscape window. It joins
/// <see cref="Arrangement"/> while enabled and is told the arrangement when it joins and whenever the
/// window crosses square, so a switch moves what is there and rebuilds nothing.
/// </summary>
public interface IArranged
{
    void Arrange(bool landscape);
}
