using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>A dealt board: the model that judges the picks, and its card objects by id.</summary>
public sealed record DealtBoard(Board Board, IReadOnlyList<SceneObject> Cards);
