namespace Corvanta.Engine;

/// <summary>How a transition condition compares an integer parameter with its threshold.</summary>
public enum IntegerComparison
{
    Equal,
    NotEqual,
    Greater,
    Less,
}
