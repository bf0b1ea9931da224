using System.Globalization;
using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>How a rewarded advert ended.</summary>
public enum ShowResult
{
    /// <summary>The service could not play the advert.</summary>
    Failed,

    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>The player watched it to the end.</summary>
    Finished,
}
