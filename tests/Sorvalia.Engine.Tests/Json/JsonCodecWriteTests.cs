/*
 * Fixes the exact text that JsonCodec.Serialize produces, in compact and indented form, and the
 * values and types it refuses. Most expectations are complete strings, so a change in member
 * order, spacing or number format fails here. That order comes from how the records in this
 * namespace declare their members, so moving a field there breaks these tests as well. SampleBoard
 * supplies the same content to both layout tests.
 */
using Sorvalia.Engine.Json;

namespace Sorvalia.Engine.Tests.Json;

public class JsonCodecWriteTests
{
    /// <summary>
    /// Builds a new board per call. The braces after cells and blocks add to the lists SavedBoard
    /// has already created; they do not replace them.
    /// </summary>
    private static SavedBoard SampleBoard() => new()
    {
        score = 1520,
        countStep = 4,
        countTimeLeft = 87.5f,
        isSaveMe = true,
        cells = { new Square(0, 3, 1), new Square(7, 7, 5) },
        blocks = { new Piece { id = 12, idPosInBot = 2 } },
    };

    [Fact]
    public void Indented_form_uses_four_spaces_and_declaration_order()
    {
        // The raw literal takes its line breaks from the source file, which may be checked out
        // with CRLF. They are normalised because the codec is expected to write a bare line feed
        // on any platform. The literal ends without a break, so the output must too.
        string expected = """
            {
                "score": 1520,
                "countStep": 4,
                "countTimeLeft": 87.5,
                "isSaveMe": true,
                "cells": [
                    {
                        "i": 0,
                        "j": 3,
                        "status": 1
                    },
                    {
                        "i": 7,
                        "j": 7,
                        "status": 5
                    }
                ],
                "blocks": [
                    {
                        "id": 12,
                        "idPosInBot": 2
                    }
                ]
            }
            """.ReplaceLineEndings("\n");

        Assert.Equal(expected, JsonCodec.Serialize(SampleBoard(), indented: true));
    }

    [Fact]
    public void Compact_form_has_no_whitespace()
    {
        Assert.Equal(
            """{"score":1520,"countStep":4,"countTimeLeft":87.5,"isSaveMe":true,"cells":[{"i":0,"j":3,"status":1},{"i":7,"j":7,"status":5}],"blocks":[{"id":12,"idPosInBot":2}]}""",
            JsonCodec.Serialize(SampleBoard()));
    }

    /// <summary>
    /// An empty list stays on one line as [] even when indented, and a float zero is written as 0,
    /// without a decimal part.
    /// </summary>
    [Theory]
    [InlineData(false, """{"score":0,"countStep":0,"countTimeLeft":0,"isSaveMe":false,"cells":[],"blocks":[]}""")]
    [InlineData(true, "{\n    \"score\": 0,\n    \"countStep\": 0,\n    \"countTimeLeft\": 0,\n    \"isSaveMe\": false,\n    \"cells\": [],\n    \"blocks\": []\n}")]
    public void Empty_lists_are_written_as_empty_arrays(bool indented, string expected)
    {
        Assert.Equal(expected, JsonCodec.Serialize(new SavedBoard(), indented));
    }

    /// <summary>
    /// The names are declared in neither ascending nor descending order, so sorting them either way
    /// would fail the test.
    /// </summary>
    [Fact]
    public void Members_keep_declaration_order_not_name_order()
    {
        Assert.Equal("""{"zeta":1,"alpha":2,"mid":3}""", JsonCodec.Serialize(new Unordered { zeta = 1, alpha = 2, mid = 3 }));
    }

    /// <summary>
    /// The property third must appear between the fields second and fourth, so fields and
    /// properties share one declaration order instead of being written as two groups. Computed is
    /// written from its getter: fourth is 4, which gives 8.
    /// </summary>
    [Fact]
    public void Base_members_come_first_and_auto_properties_sit_where_declared()
    {
        var record = new MixedMembers { first = 1, second = 2, third = "three", fourth = 4 };

        // Read-only members, statics and private state are not part of the record.
        Assert.Equal(
            """{"first":1,"second":2,"third":"three","fourth":4,"Computed":8}""",
            JsonCodec.Serialize(record));
    }

    /// <summary>
    /// Null members are kept in the output and not dropped, so the set of names does not depend on
    /// the values.
    /// </summary>
    [Fact]
    public void Null_members_are_written_as_null()
    {
        Assert.Equal(
            """{"numbers":null,"names":null,"squares":null,"grid":null,"trays":null,"nested":null}""",
            JsonCodec.Serialize(new Collections()));
    }

    /// <summary>
    /// JSON has no literal for these values. Widening the float to double keeps NaN and the
    /// infinities, so one parameter tests both real types.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_reals_are_refused(float value)
    {
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new AllPrimitives { single = value }));
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new AllPrimitives { real = value }));
    }

    /// <summary>
    /// The member values are non-null, so the refusal cannot be mistaken for null handling. Reading
    /// HasDictionary from {} fails although the text names no member, which means the record type
    /// itself is checked and not just the members present.
    /// </summary>
    [Fact]
    public void Unsupported_member_types_are_refused_both_ways()
    {
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new HasDictionary()));
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new HasDate()));
        Assert.Throws<JsonCodecException>(() => JsonCodec.Serialize(new HasNullableInt()));
        Assert.Throws<JsonCodecException>(() => JsonCodec.Deserialize<HasDictionary>("{}"));
        Assert.False(JsonCodec.TryDeserialize<HasDate>("""{"when":0}""", out _));
    }

    [Fact]
    public void Text_is_escaped_but_stays_readable()
    {
        var record = new AllPrimitives { text = "Jörg \"J\" \\ <b>\n\t\u0001" };

        string json = JsonCodec.Serialize(record);

        Assert.Contains("\"Jörg \\\"J\\\" \\\\ <b>\\n\\t\\u0001\"", json, StringComparison.Ordinal);
        Assert.Equal(record.text, JsonCodec.Deserialize<AllPrimitives>(json).text);
    }
}
