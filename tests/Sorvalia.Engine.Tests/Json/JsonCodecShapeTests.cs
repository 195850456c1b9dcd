/*
 * Pins down the cases where JsonCodec must not follow common serializer behaviour: which
 * constructor runs, which properties count, which numbers and member types are refused, and how
 * names are matched. The records at the end exist for these tests. Their initial values differ
 * from the type defaults, so a result shows whether an initialiser or constructor ran.
 */
using Sorvalia.Engine.Json;

namespace Sorvalia.Engine.Tests.Json;

// Where the serializer's own defaults differ from the stored format, the codec keeps the format.
public class JsonCodecShapeTests
{
    /// <summary>
    /// Running the constructor with 4 would give i = 8 and j = 7. The result (4, 0) shows that
    /// neither its body nor the field initialiser was executed.
    /// </summary>
    [Fact]
    public void A_constructor_with_parameters_is_not_run_when_reading()
    {
        ScalingConstructor record = JsonCodec.Deserialize<ScalingConstructor>("""{"i":4}""");

        Assert.Equal((4, 0), (record.i, record.j));
    }

    /// <summary>
    /// A parameterless constructor is used even when private: kept comes back as 9, its
    /// initialiser's value, not 0.
    /// </summary>
    [Fact]
    public void A_private_parameterless_constructor_gives_the_defaults()
    {
        PrivateConstructor record = JsonCodec.Deserialize<PrivateConstructor>("""{"i":4}""");

        Assert.Equal((4, 9), (record.i, record.kept));
    }

    /// <summary>
    /// The private setter leaves guarded out in both directions: it is missing from the output, and
    /// the 8 in the text is ignored like an unknown member.
    /// </summary>
    [Fact]
    public void Properties_without_a_public_setter_are_not_part_of_the_record()
    {
        Assert.Equal("""{"open":2}""", JsonCodec.Serialize(new PrivateSetter { open = 2 }));
        Assert.Equal(3, JsonCodec.Deserialize<PrivateSetter>("""{"guarded":8}""").guarded);
    }

    /// <summary>
    /// 1e309 exceeds double's limit of about 1.8e308 and would overflow to infinity, which the
    /// codec does not accept. Quoted numbers are refused even when their content would parse.
    /// </summary>
    [Theory]
    [InlineData("""{"real":1e309}""")]
    [InlineData("""{"real":-1e309}""")]
    [InlineData("""{"single":-1e39}""")]
    [InlineData("""{"single":"1"}""")]
    [InlineData("""{"real":"Infinity"}""")]
    public void Reals_out_of_range_or_quoted_are_refused(string json)
    {
        Assert.False(JsonCodec.TryDeserialize<AllPrimitives>(json, out _));
    }

    /// <summary>
    /// The declared type decides, not the value held: box contains a plain int, yet an object
    /// member is refused.
    /// </summary>
    [Fact]
    public void Enum_and_object_members_are_refused()
    {
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new HasEnum()));
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new HasObject()));
    }

    /// <summary>
    /// Matching is case-sensitive, so Score is treated as unknown and score keeps its 0.
    /// </summary>
    [Fact]
    public void Members_are_matched_by_exact_name()
    {
        Assert.Equal(0, JsonCodec.Deserialize<SavedBoard>("""{"Score":5}""").score);
    }
}

internal sealed class ScalingConstructor
{
    public int i;
    public int j = 7;

    public ScalingConstructor(int i)
    {
        this.i = i * 2;
    }
}

internal sealed class PrivateConstructor
{
#pragma warning disable CS0649 // set only by the codec
    public int i;
#pragma warning restore CS0649
    public int kept = 9;

    private PrivateConstructor()
    {
    }
}

internal sealed class PrivateSetter
{
    public int guarded { get; private set; } = 3;

    public int open;
}

internal sealed class HasEnum
{
    public DayOfWeek day = DayOfWeek.Monday;
}

internal sealed class HasObject
{
    public object box = 1;
}
