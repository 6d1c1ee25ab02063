namespace Clearway.Platform.Services.Review;

/// <summary>A review facility for tests: counts requests and launches and completes them at once, or fails requests on demand.</summary>
public sealed class RecordingInAppReview : IInAppReview
{
    private readonly CallJournal? _journal;

    public RecordingInAppReview(CallJournal? journal = null) => _journal = journal;

    /// <summary>When set, requests end with this error (for example no store account).</summary>
    public string? FailRequestsWith { get; set; }

    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public ServiceOperation<ReviewRequestResult> RequestReviewFlow()
    {
        Requests++;
        _journal?.Add("review request");
        return ServiceOperation<ReviewRequestResult>.FromResult(FailRequestsWith is { } error
            ? new ReviewRequestResult(null, error)
            : new ReviewRequestResult(new ReviewInfo("recorded")));
    }

    public ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        _journal?.Add("review launch");
        return ServiceOperation<bool>.FromResult(true);
    }
}
