/*
 * Decides a condition by comparing one int from the value array, where bools and triggers are 0 or
 * 1.
 */
namespace Corvanta.Engine;

/// <summary>One test of a transition against the controller's parameter values.</summary>
internal readonly record struct AnimatorCondition(AnimatorParameterKind Kind, int Parameter, IntegerComparison Comparison, int Threshold)
{
    /// <summary>
    /// Bool and Trigger ignore Comparison; a comparison not listed means less-than, so 3 against 5
    /// holds.
    /// </summary>
    public bool Holds(int[] values)
    {
        // Throws if the array has not grown to cover this index.
        var v = values[Parameter];
        return Kind switch
        {
            AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger => v == Threshold,
            _ => Comparison switch
            {
                IntegerComparison.Equal => v == Threshold,
                IntegerComparison.NotEqual => v != Threshold,
                IntegerComparison.Greater => v > Threshold,
                _ => v < Threshold,
            },
        };
    }
}
