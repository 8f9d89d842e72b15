using Tovana.Services.Ads;

namespace Tovana.Services;

public sealed partial class ServiceOptions
{
    public const string AdsPlanArgument = "--ads-plan";
    public const string AdsPlanVariable = "TOVANA_ADS_PLAN";

    /// <summary>The ads fill plan file (<c>--ads-plan FILE</c> or <c>TOVANA_ADS_PLAN</c>); null = the default plan.</summary>
    public string? AdsPlanPath { get; set; }

    /// <summary>A fill plan to use instead of reading <see cref="AdsPlanPath"/> (tests, tools).</summary>
    public AdsFillPlan? AdsPlan { get; set; }

    partial void ReadMore(IReadOnlyList<string> args, Func<string, string?> environment)
        => AdsPlanPath = ArgumentValue(args, AdsPlanArgument) ?? NonEmpty(environment(AdsPlanVariable));
}
