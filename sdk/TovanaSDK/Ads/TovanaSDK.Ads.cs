namespace TovanaSDK;

public partial class TovanaSDK
{
    /// <summary>The ads facade component, wired in the first scene. No operation of the root reads it.</summary>
    public AdsManager adsManager = null!;
}
