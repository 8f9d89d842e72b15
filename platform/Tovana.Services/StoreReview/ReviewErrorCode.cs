namespace Tovana.Services;

/// <summary>Error kinds of the review flow; the name is what the game logs.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    InvalidRequest = 2,
    ApiNotAvailable = 3,
    NetworkError = 4,
    InternalError = 5,
    /// <summary>The review information was used after it expired, or came from another manager.</summary>
    InvalidReviewInfo = 6,
}
