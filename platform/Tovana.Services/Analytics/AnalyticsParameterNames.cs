/*
 * Holds shared parameter keys, all of a form that AnalyticsRules.IsValidName accepts.
 */
namespace Tovana.Services;

/// <summary>The service's predefined parameter names.</summary>
public static class AnalyticsParameterNames
{
    public const string ItemId = "item_id";
    public const string Level = "level";
    public const string Success = "success";
    public const string Value = "value";
}
