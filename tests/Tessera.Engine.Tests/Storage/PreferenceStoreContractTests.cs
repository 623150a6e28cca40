/*
 * Drives a store only through IPreferenceStore, so nothing here depends on where the values are
 * kept. xUnit runs the inherited tests once for each concrete subclass, which supplies Store and
 * can build it from the Folder and Log made here. Each test case gets its own instance, which is
 * why keys such as "k" can be reused between tests.
 */
namespace Tessera.Engine.Tests.Storage;

/// <summary>
/// The behaviour every preference store must share; each store runs these through its own subclass, so
/// the in-memory store used by headless tests cannot drift from the one on disk.
/// </summary>
public abstract class PreferenceStoreContractTests : IDisposable
{
    /// <summary>
    /// Runs before the body of a subclass constructor, so Folder and Log are ready when the
    /// subclass creates its store there.
    /// </summary>
    protected PreferenceStoreContractTests()
    {
        Folder = new TempFolder();
        Log = TestLogs.Quiet();
    }

    protected TempFolder Folder { get; }

    protected Log Log { get; }

    /// <summary>
    /// Values that a careless text or number conversion would change: 1/3 needs nine significant
    /// digits, -0 can lose its sign, Epsilon and 1e-38 are subnormal, and the literal 16777217
    /// already rounds to 16777216 as a float.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity, 16777217f, 123456.79f, 1e-38f,
    };

    /// <summary>
    /// A subclass whose store keeps files open in Folder should close it before calling this.
    /// </summary>
    public virtual void Dispose() => Folder.Dispose();

    /// <summary>
    /// Read afresh at each use, so it must keep giving a store that sees the earlier writes of the
    /// same test.
    /// </summary>
    protected abstract IPreferenceStore Store { get; }

    [Fact]
    public void Absent_keys_give_the_defaults_passed_in()
    {
        Assert.Equal(7, Store.GetInt("missing", 7));
        Assert.Equal(2.5f, Store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", Store.GetString("missing", "fallback"));
        Assert.False(Store.HasKey("missing"));
    }

    [Fact]
    public void Values_read_back_with_the_type_they_were_written_with()
    {
        Store.SetInt("P0-94", int.MinValue);
        Store.SetFloat("appVersion", 1.1f);
        Store.SetString("S0-3", "1-1,0,1:2-0,0");
        Store.SetString("empty", string.Empty);

        Assert.Equal(int.MinValue, Store.GetInt("P0-94", 0));
        Assert.Equal(1.1f, Store.GetFloat("appVersion", 0));
        Assert.Equal("1-1,0,1:2-0,0", Store.GetString("S0-3", "x"));
        // An empty text is a stored value, not an absent one, so the default "x" must not come
        // back.
        Assert.Equal(string.Empty, Store.GetString("empty", "x"));
        Assert.True(Store.HasKey("empty"));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        Store.SetFloat("f", value);

        // Bits are compared because -0 equals 0 as a number. The default 42 is not among the
        // cases, so a lost value cannot pass as a match.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Store.GetFloat("f", 42f)));
    }

    /// <summary>
    /// Picks the setter a test case uses. It is public because public test methods take it as a
    /// parameter.
    /// </summary>
    public enum Written
    {
        Int,
        Float,
        Text,
    }

    [Theory]
    [InlineData(Written.Int)]
    [InlineData(Written.Float)]
    [InlineData(Written.Text)]
    public void Reading_with_another_type_than_written_gives_the_default(Written writtenAs)
    {
        switch (writtenAs)
        {
            case Written.Int:
                Store.SetInt("k", 5);
                break;
            case Written.Float:
                Store.SetFloat("k", 5f);
                break;
            case Written.Text:
                Store.SetString("k", "5");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(writtenAs));
        }

        // Nothing is converted between types. After SetInt("k", 5) the three reads give 5, -1 and
        // "default", even though 5 would fit a float and a text as well.
        Assert.Equal(writtenAs == Written.Int ? 5 : -1, Store.GetInt("k", -1));
        Assert.Equal(writtenAs == Written.Float ? 5f : -1f, Store.GetFloat("k", -1f));
        Assert.Equal(writtenAs == Written.Text ? "5" : "default", Store.GetString("k", "default"));
        // HasKey ignores the type, so a key can exist while two of the three getters answer with
        // their defaults.
        Assert.True(Store.HasKey("k"));
    }

    [Theory]
    [InlineData(Written.Int, PreferenceType.Int, "-12")]
    [InlineData(Written.Float, PreferenceType.Float, "20.69")]
    [InlineData(Written.Text, PreferenceType.Text, "1-1,x,0")]
    public void A_stored_value_reads_as_it_was_written_whatever_type_the_reader_expects(Written writtenAs, PreferenceType type, string text)
    {
        switch (writtenAs)
        {
            case Written.Int:
                Store.SetInt("k", -12);
                break;
            case Written.Float:
                Store.SetFloat("k", 20.69f);
                break;
            default:
                Store.SetString("k", "1-1,x,0");
                break;
        }

        Assert.True(Store.TryReadStored("k", out var storedType, out var storedText));
        // 20.69f must come back as "20.69", the short form of the float, not the longer digits it
        // shows once widened to a double.
        Assert.Equal((type, text), (storedType, storedText));
        Assert.False(Store.TryReadStored("absent", out _, out _));
    }

    [Fact]
    public void A_write_replaces_the_value_and_its_type()
    {
        Store.SetInt("k", 1);
        // One key holds one value whatever its type. A store that kept a value per type would
        // still answer 1 to GetInt below.
        Store.SetString("k", "now text");

        Assert.Equal(0, Store.GetInt("k", 0));
        Assert.Equal("now text", Store.GetString("k", ""));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        Store.SetInt("isDeleted", 1);
        Store.SetInt("ISDELETED", 2);

        Assert.Equal(1, Store.GetInt("isDeleted", 0));
        Assert.Equal(2, Store.GetInt("ISDELETED", 0));
        // A third spelling that was never written shows that lookups do not fold case either.
        Assert.False(Store.HasKey("isdeleted"));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_ignores_absent_ones()
    {
        Store.SetInt("S0-1", 1);
        Store.SetInt("P0-1", 2);

        Store.DeleteKey("S0-1");
        // Deleting a key that does not exist must pass without an exception.
        Store.DeleteKey("never-written");

        Assert.False(Store.HasKey("S0-1"));
        Assert.Equal(2, Store.GetInt("P0-1", 0));
    }

    [Fact]
    public void DeleteAll_removes_every_key_and_the_store_stays_usable()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2);
        Store.SetString("c", "3");

        Store.DeleteAll();

        Assert.False(Store.HasKey("a") || Store.HasKey("b") || Store.HasKey("c"));
        // Writing again shows that DeleteAll empties the store without closing it or removing what
        // it needs to work.
        Store.SetInt("isDeleted", 1);
        Assert.Equal(1, Store.GetInt("isDeleted", 0));
    }

    [Fact]
    public void Awkward_keys_and_texts_are_kept_as_given()
    {
        // The quote would end an SQL literal if the key were pasted into a statement, and the nul
        // inside the text would cut it short if it were handled as a nul-terminated string.
        const string key = "k'; DROP TABLE prefs; --";
        const string text = "quote ' double \" newline \n tab \t unicode ✓ nul \0 end";
        Store.SetString(key, text);

        Assert.Equal(text, Store.GetString(key, ""));
        Assert.Equal(0, Store.GetInt("k", 0));
    }

    [Fact]
    public void A_null_key_is_logged_and_treated_as_absent()
    {
        LoggedErrors.Expect("a null key was used and ignored");
        Store.SetInt(null!, 3);

        // The default 9 rather than 3 shows that the write above was dropped, not filed under some
        // substitute key.
        Assert.Equal(9, Store.GetInt(null!, 9));
        Assert.False(Store.HasKey(null!));
        Store.DeleteKey(null!);
        // Several calls used a null key, but the contract asks for at least one line, leaving a
        // store free to log once or each time.
        Assert.True(Log.CountContaining("null key") >= 1);
    }
}
