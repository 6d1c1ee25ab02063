namespace Clearway.Platform.Services.Review;

/// <summary>
/// The desktop has no review sheet, so launching the flow opens the game's store page instead. A request
/// fails, as a phone's does without a store account, when there is no network or the store address is not a
/// web address; both steps complete in a later frame, as a real flow's would.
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
        _mainThread.Post(() => op.Complete(
            !AppServices.TryParseWebAddress(_storePage, out _) ? new ReviewRequestResult(null, "The store page is not a web address.")
            : !_app.InternetReachable ? new ReviewRequestResult(null, "No network.")
            : new ReviewRequestResult(new ReviewInfo("store-page"))));
        return op;
    }

    public ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ServiceOperation<bool>();
        _mainThread.Post(() => op.Complete(_app.OpenUrl(_storePage)));
        return op;
    }
}
