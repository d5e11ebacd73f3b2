using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Puts the practice board's cards (the card area's children, in deal order) in three columns in
/// portrait and four in landscape; only their places change, never their turns.
/// </summary>
public sealed class PracticeCardPlaces : Behaviour, IArranged
{
    public void Arrange(bool landscape)
    {
        var columns = landscape ? PracticeBoardLayout.LandscapeColumns : PracticeBoardLayout.Columns;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var place = PracticeBoardLayout.CardPosition(i, columns);
            children[i].LocalPosition = new Vector3(place, children[i].LocalPosition.Z);
        }
    }

    protected override void OnEnable() => Arrangement.Join(this);

    protected override void OnDisable() => Arrangement.Leave(this);
}
