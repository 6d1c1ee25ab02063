namespace Clearway.Platform.Services.Review;

/// <summary>
/// The desktop has no review sheet, so launching the flow opens the game's store page instead.
/// Requests always succeed; both steps complete in a later frame, as a real flow's would.
/// </summary>
public sealed class StorePageReview : IInAppReview
{
    private readonly AppServices _app;
    private readonly MainThreadQueue _mainThread;
    private readonly string _storePage;

    /// <param name="storePage">The full address of the game's store page.</param>
    public StorePageReview(AppServices app, MainThreadQueue mainThread, string storePage)
    {
        _app = app;
        _mainThread = mainThread;
        _storePage = storePage;
    }

    public ServiceOperation<ReviewRequestResult> RequestReviewFlow()
    {
        var op = new ServiceOperation<ReviewRequestResult>();
        _mainThread.Post(() => op.Complete(new ReviewRequestResult(new ReviewInfo("store-page"))));
        return op;
    }

    public ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ServiceOperation<bool>();
        _mainThread.Post(() => op.Complete(_app.OpenUrl(_storePage)));
        return op;
    }
}
