/*
 * Holds the fixed strings that GoogleFirebaseManager passes to its analytics client as event,
 * parameter and user property names.
 */
namespace Corvanta.Game.Services;

/// <summary>The analytics client's standard event, parameter and user property names.</summary>
public static class AnalyticsNames
{
    public const string EventLogin = "login";
    public const string EventLevelUp = "level_up";
    public const string EventPostScore = "post_score";
    public const string EventJoinGroup = "join_group";

    /// <summary>
    /// The level is sent as invariant-culture text, while the score goes out as a 64-bit integer.
    /// </summary>
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
    public const string ParameterScore = "score";
    public const string ParameterGroupId = "group_id";

    /// <summary>
    /// Set during initialization, before the login event is logged.
    /// </summary>
    public const string UserPropertySignUpMethod = "sign_up_method";
}
