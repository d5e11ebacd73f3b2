namespace Corvanta.Tools.SoundGen;

/// <summary>One sine component of a struck tone: frequency ratio, level and exponential decay time.</summary>
internal readonly record struct Partial(double Ratio, double Gain, double Decay);
