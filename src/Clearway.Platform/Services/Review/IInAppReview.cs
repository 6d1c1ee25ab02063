namespace Clearway.Platform.Services.Review;

/// <summary>What a successful review request hands back, to be passed to the launch.</summary>
public sealed record ReviewInfo(string Token);

public sealed record ReviewRequestResult(ReviewInfo? Info, string Error = "")
{
    public bool Success => Info is not null;
}

/// <summary>
/// The platform's in-app review: request a flow, then launch it with the returned information. Both complete
/// on the main loop; the game never learns what the player rated.
/// </summary>
public interface IInAppReview
{
    ServiceOperation<ReviewRequestResult> RequestReviewFlow();

    /// <summary>Completes when the review sheet is done (true when something was shown).</summary>
    ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
