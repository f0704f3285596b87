/*
 * Checks the identifiers kept in Preferences (the custom user id, the referrer's network and the
 * fallback device id) together with the MD5 helper. A PublisherPlatform with a set clock and
 * device id makes the generated ids predictable. Preferences.Reset plays the part of a restart:
 * what is read after it must already have been written to the file. Tests that touch Preferences
 * open a ServicesTestHost first, and its log lines show whether a bad stored value was reported.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

public class IdentifierTests
{
    /// <summary>
    /// The digests are in lower-case hex, the form the stored custom user id must have. The inputs
    /// of 62 and 80 characters need more than one 64-byte MD5 block once padding is added, so they
    /// cover the step from block to block.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    [InlineData("세탁", "9e9cfd6464ff60cbcf1fc2d5cd1ebccd")] // UTF-8 bytes, not UTF-16
    public void Hash_md5_matches_the_reference_vectors(string text, string digest) =>
        Assert.Equal(digest, Identifier.HashMd5(text));

    /// <summary>
    /// The clock is passed as a function, so a test that changes its captured variable moves the
    /// time for a platform already built.
    /// </summary>
    static PublisherPlatform Device(Func<DateTime> clock, string deviceId = "device-1") => new()
    {
        kind = PlatformKind.Linux,
        utcNow = clock,
        deviceIdentifier = () => deviceId,
        packageIdentifier = "com.test.game",
    };

    [Fact]
    public void The_custom_user_id_is_made_once_from_the_device_and_the_first_use_and_kept_across_restarts()
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).UtcDateTime;
        using var run1 = new ServicesTestHost();
        var first = new Identifier(null, Device(() => now)).CustomUser;
        Assert.Equal("cd452217b5616b62077bb6012eff03d7", first); // MD5("device-1" + "1700000000")

        // Three days on, a freshly made id would have a different hash, so an equal one must have
        // been read back.
        now = now.AddDays(3);
        Assert.Equal(first, new Identifier(null, Device(() => now)).CustomUser);

        // Written through at once: a restart that never quit cleanly still finds it.
        Preferences.Reset();
        // Both inputs of the hash differ from the first run here, so the stored id has to win over
        // the device as well as the clock.
        Assert.Equal(first, new Identifier(null, Device(() => now, "another-device")).CustomUser);
        // The user id must not end up in the log.
        Assert.DoesNotContain(run1.LogLines(), l => l.Contains(first));
    }

    /// <summary>
    /// Each case breaks the stored form in one way: type, presence, letter case, length or digits.
    /// The upper-case entry is the right id in the wrong case, so comparing without regard to case
    /// would let it through. The writes are delegates because they must run inside the test, once
    /// its host is up.
    /// </summary>
    public static TheoryData<string, Action> StoredCustomIds => new()
    {
        { "a number", () => Preferences.SetInt("PREF_IDCU", 5) },
        { "empty", () => Preferences.SetString("PREF_IDCU", "") },
        { "upper case", () => Preferences.SetString("PREF_IDCU", "CD452217B5616B62077BB6012EFF03D7") },
        { "too short", () => Preferences.SetString("PREF_IDCU", "cd452217") },
        { "not hex", () => Preferences.SetString("PREF_IDCU", "zz452217b5616b62077bb6012eff03d7") },
    };

    [Theory]
    [MemberData(nameof(StoredCustomIds))]
    public void A_stored_custom_user_id_out_of_its_form_is_logged_and_made_anew(string what, Action store)
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).UtcDateTime;
        using var t = new ServicesTestHost();
        store();
        var id = new Identifier(null, Device(() => now)).CustomUser;
        // The same clock and device as in the test above make the new id a known value.
        // Assert.True is used so that a failure names the case.
        Assert.True(id == "cd452217b5616b62077bb6012eff03d7", what);
        Assert.Contains(t.LogLines(), l => l.Contains("PREF_IDCU") && l.Contains("making a new one"));
        Preferences.Reset();
        Assert.Equal(id, Preferences.GetString("PREF_IDCU", null)); // kept in its form from now on
    }

    [Fact]
    public void A_stored_referrer_that_is_not_a_number_counts_as_no_network()
    {
        using var t = new ServicesTestHost();
        // Text under a key that should hold a number must read as no network and be logged, not
        // throw.
        Preferences.SetString("PREF_REFERRER", "facebook");
        var r = new Referrer(null);
        Assert.Null(r.Network);
        Assert.False(r.AlreadyHasReferrer());
        Assert.Contains(t.LogLines(), l => l.Contains("PREF_REFERRER"));
    }

    [Fact]
    public void A_platform_without_an_advertising_id_answers_at_once_with_nothing_and_no_tracking()
    {
        using var t = new ServicesTestHost();
        // Tracking starts switched on, so the 0 found later must have been written by initialize.
        // The default of 1 in that later read tells a stored 0 from a missing entry.
        Preferences.SetInt("PREF_TRACKING_ENABLED", 1);
        int ready = 0;
        var id = new Identifier(() => ready++, Device(() => DateTime.UtcNow));
        id.initialize();
        // The callback has run before initialize returns, with no step of the host in between, and
        // exactly once.
        Assert.Equal(1, ready);
        Assert.True(id.IsIdentifierReady);
        Assert.Equal("", id.ForAdvertising);
        Assert.Equal(0, Preferences.GetInt("PREF_TRACKING_ENABLED", 1));
        Assert.False(id.TrackingEnabled);
    }

    [Fact]
    public void The_referrer_network_is_stored_only_when_given()
    {
        using var t = new ServicesTestHost();
        var r = new Referrer(null);
        Assert.Null(r.Network);
        Assert.False(r.AlreadyHasReferrer());
        r.Network = (Network)9;
        r.Network = null; // no value leaves the stored one
        Assert.Equal((Network)9, r.Network);
        Assert.True(r.AlreadyHasReferrer());
    }

    [Fact]
    public void The_device_id_is_a_keyed_hash_of_the_machine_id_or_a_stored_random_id_without_one()
    {
        using var t = new ServicesTestHost();
        var a = DeviceIdentity.For("com.test.game", "0123456789abcdef0123456789abcdef");
        Assert.Equal(a, DeviceIdentity.For("com.test.game", "0123456789abcdef0123456789abcdef"));
        // The package name goes into the hash, so two games on one machine get ids that cannot be
        // matched by comparing them.
        Assert.NotEqual(a, DeviceIdentity.For("com.other.game", "0123456789abcdef0123456789abcdef"));
        // The dashes are taken out first because they could split a copied piece of the machine id
        // and hide it from the search.
        Assert.DoesNotContain("0123456789abcdef", a.Replace("-", ""));
        Assert.True(Guid.TryParseExact(a, "D", out _));

        // With no machine id there is nothing to hash, so the id is made up and must be stored to
        // stay the same. Null here and the empty string after the restart both count as having
        // none.
        var fallback = DeviceIdentity.For("com.test.game", null);
        Preferences.Reset(); // a restart
        Assert.Equal(fallback, DeviceIdentity.For("com.test.game", ""));
        Assert.NotEqual(a, fallback);
    }
}
