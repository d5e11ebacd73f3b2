using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>A snapshot of one pair: its pick routine keeps resolving it after the picks were cleared for the next pair.</summary>
public readonly record struct CardsObject(SceneObject Card1, SceneObject Card2, CardController CardController1, CardController CardController2);
