/*
 * Follows the two consent answers, user consent and CCPA, from the hub into the store and on to
 * the network adapters. Each adapter records the pairs it receives in Consents, user consent first
 * and CCPA second. Answers given before Start are kept in the store and delivered at startup,
 * while later ones go straight to the running adapters. The last test covers the consent message,
 * which has to call its continuation once whether or not it has an Admob form.
 */
using LastStraw.Kit.Ads;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Tests.Ads;

public sealed class ConsentTests : IDisposable
{
    private readonly AdsTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void AFreshInstallStartsTheNetworksWithUnsetAnswers()
    {
        var ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)), (SupportedAdvertisers.Admob, typeof(TestAdapter)));

        Assert.Equal(UserConsent.Unset, ads.GetUserConsent());
        Assert.False(ads.UserConsentWasSet());
        Assert.Equal([(UserConsent.Unset, UserConsent.Unset)], _bed.Adapter<TestAdapter>().Consents);
    }

    [Fact]
    public void AnAnswerAfterStartupReachesEveryNetworkAtOnce()
    {
        var ads = _bed.Start(
            AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 1, 1)),
            (SupportedAdvertisers.Admob, typeof(TestAdapter)),
            (SupportedAdvertisers.Vungle, typeof(SecondTestAdapter)));
        ads.SetCCPAConsent(true);

        ads.SetUserConsent(false);

        // A denial is stored as 2 and an acceptance as 1, so neither can be confused with a key
        // that reads as 0.
        Assert.Equal(2, _bed.Store.GetInt("UserConsent"));
        // Only the last pair matters here, since startup has already handed over an earlier one.
        // It carries the CCPA answer along with the new denial.
        Assert.Equal((UserConsent.Deny, UserConsent.Accept), _bed.Adapter<TestAdapter>().Consents[^1]);
        Assert.Equal((UserConsent.Deny, UserConsent.Accept), _bed.Adapter<SecondTestAdapter>().Consents[^1]);
    }

    [Fact]
    public void AnAnswerBeforeStartupIsOnlyStoredAndHandedOverAtStart()
    {
        var ads = _bed.Ads;

        ads.SetCCPAConsent(true);
        Assert.Equal(1, _bed.Store.GetInt("CcpaConsent"));
        Assert.True(ads.CCPAConsentWasSet());
        _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)), (SupportedAdvertisers.Admob, typeof(TestAdapter)));

        // A single pair is expected: the stored acceptance arrives with startup itself, not as an
        // Unset pair followed by a correction.
        Assert.Equal([(UserConsent.Unset, UserConsent.Accept)], _bed.Adapter<TestAdapter>().Consents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConsentMessageWithoutAFormOrWithTheAdmobFormGoesOnAtOnce(bool withForm)
    {
        var message = new GameObject(_bed.Engine, "Consent").AddComponent<GDPRConsentMessage>();
        if (withForm)
        {
            message.ConsentForm = new GPDRConsentFormAdmob();
        }

        _bed.Engine.Tick(0.02f);
        // A counter instead of a flag, so that a continuation run twice would fail the test.
        var called = 0;
        message.Show(() => called++);

        Assert.Equal(1, called);
        Assert.True(message.IsDone());
        Assert.True(message.IsShow() && message.IsLoaded());
    }
}
