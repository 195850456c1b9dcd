/*
 * Checks how JsonCodec turns text into records, with the small record types of this namespace as
 * targets. Some tests serialise a record and read it back, so writer and reader must agree; others
 * feed literal text, which holds the reader to the format without the writer's help. Bad input is
 * tried through both entry points: Deserialize throws JsonCodecException, while TryDeserialize
 * returns false and hands back null. The tests share no state, though the last one runs inside a
 * German culture scope.
 */
using Sorvalia.Engine.Json;

namespace Sorvalia.Engine.Tests.Json;

public class JsonCodecReadTests
{
    /// <summary>
    /// One board in four layouts: compact, tabs with line feeds, CRLF breaks between a name and its
    /// value, and reversed member order. The last also reverses the members of the square, so
    /// values must be matched by name and not by position.
    /// </summary>
    public static TheoryData<string> SameBoardInManyLayouts => new()
    {
        """{"score":5,"cells":[{"i":1,"j":2,"status":3}],"isSaveMe":true}""",
        "{\n\t\"score\" : 5 ,\n\t\"cells\" : [ { \"i\" : 1 , \"j\" : 2 , \"status\" : 3 } ] ,\n\t\"isSaveMe\" : true\n}",
        "\r\n  {\r\n    \"score\":\r\n5,\"cells\":[\r\n{\"i\":1,\r\n\"j\":2,\"status\":3}\r\n],\"isSaveMe\":true}\r\n",
        "   {  \"isSaveMe\"\t:\ttrue,  \"cells\":[{\"status\":3,\"j\":2,\"i\":1}],\"score\":5 }   ",
    };

    [Theory]
    [MemberData(nameof(SameBoardInManyLayouts))]
    public void Any_whitespace_and_member_order_reads_the_same(string json)
    {
        SavedBoard board = JsonCodec.Deserialize<SavedBoard>(json);

        Assert.Equal(5, board.score);
        Assert.True(board.isSaveMe);
        // Assert.Single checks that the list holds exactly one square and returns it for the next
        // assertion.
        Square square = Assert.Single(board.cells);
        Assert.Equal((1, 2, 3), (square.i, square.j, square.status));
    }

    /// <summary>
    /// SavedBoard has no value equality, so the test compares the compact text of both boards
    /// instead. That catches a lost or changed value in any member the writer emits, nested pieces
    /// included.
    /// </summary>
    [Fact]
    public void Indented_and_compact_forms_read_back_to_the_same_record()
    {
        var board = new SavedBoard
        {
            score = 99,
            countTimeLeft = 12.25f,
            cells = { new Square(2, 4, 2) },
            blocks = { new Piece { id = 3, idPosInBot = 1 }, new Piece { id = 7, idPosInBot = 0 } },
        };

        foreach (bool indented in new[] { false, true })
        {
            SavedBoard back = JsonCodec.Deserialize<SavedBoard>(JsonCodec.Serialize(board, indented));
            Assert.Equal(JsonCodec.Serialize(board), JsonCodec.Serialize(back));
        }
    }

    /// <summary>
    /// The values sit at the edges of what each member can hold: both int limits, an empty string,
    /// text with a backslash and a non-ASCII letter, and empty inner lists. The grid's inner
    /// lengths of 2, 0 and 1 show that inner lists are kept apart.
    /// </summary>
    [Fact]
    public void Nested_arrays_and_lists_round_trip()
    {
        var record = new Collections
        {
            numbers = [int.MinValue, 0, int.MaxValue],
            names = ["a", "", "ü:;\\"],
            squares = [new Square(1, 1, 1), new Square(8, 0, 3)],
            grid = [[1, 2], [], [3]],
            trays = [[new Piece { id = 1 }], []],
            nested = new Piece { id = 5, idPosInBot = 2 },
        };

        Collections back = JsonCodec.Deserialize<Collections>(JsonCodec.Serialize(record, indented: true));

        Assert.Equal(record.numbers, back.numbers);
        Assert.Equal(record.names, back.names);
        // Square is a class without its own equality, so its fields are compared as tuples.
        Assert.Equal([(1, 1, 1), (8, 0, 3)], back.squares!.Select(s => (s.i, s.j, s.status)));
        Assert.Equal(3, back.grid!.Count);
        Assert.Equal([1, 2], back.grid[0]);
        Assert.Empty(back.grid[1]);
        Assert.Equal([3], back.grid[2]);
        Assert.Equal(1, back.trays![0].Single().id);
        Assert.Empty(back.trays[1]);
        Assert.Equal((5, 2), (back.nested!.id, back.nested.idPosInBot));
    }

    /// <summary>
    /// A new Collections leaves its members null, and the writer emits them as explicit nulls.
    /// Reading must accept null for arrays, lists and nested records, unlike for an int, where null
    /// is an error.
    /// </summary>
    [Fact]
    public void Null_members_read_back_as_null()
    {
        Collections back = JsonCodec.Deserialize<Collections>(JsonCodec.Serialize(new Collections()));

        Assert.Null(back.numbers);
        Assert.Null(back.names);
        Assert.Null(back.squares);
        Assert.Null(back.nested);
    }

    /// <summary>
    /// Covers the values where a shortened or rounded text form would show: the smallest subnormal,
    /// both extremes, negative zero, a third, and 16777216 (2 to the 24th), above which a float can
    /// no longer hold each integer.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(1e-38f)]
    [InlineData(87.123456f)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        float back = JsonCodec.Deserialize<AllPrimitives>(JsonCodec.Serialize(new AllPrimitives { single = value })).single;

        // Bits are compared because -0f == 0f is true, so a plain comparison would not notice a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    [InlineData(-0.0)]
    [InlineData(123456789.987654321)]
    public void Doubles_round_trip_bit_for_bit(double value)
    {
        double back = JsonCodec.Deserialize<AllPrimitives>(JsonCodec.Serialize(new AllPrimitives { real = value })).real;

        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back));
    }

    [Fact]
    public void Every_primitive_round_trips()
    {
        var record = new AllPrimitives { small = -7, large = long.MinValue, single = 2.5f, real = -1e300, flag = true, text = "x" };

        AllPrimitives back = JsonCodec.Deserialize<AllPrimitives>(JsonCodec.Serialize(record));

        Assert.Equal((-7, long.MinValue, 2.5f, -1e300, true, "x"), (back.small, back.large, back.single, back.real, back.flag, back.text));
    }

    /// <summary>
    /// A real member needs neither a decimal point nor a lower-case exponent: 5 reads as 5f, and
    /// -2.5E+3 as -2500.
    /// </summary>
    [Fact]
    public void Reals_accept_integer_and_exponent_literals()
    {
        AllPrimitives back = JsonCodec.Deserialize<AllPrimitives>("""{"single":5,"real":-2.5E+3}""");

        Assert.Equal((5f, -2500.0), (back.single, back.real));
    }

    /// <summary>
    /// The unknown values are nested objects, arrays and a null, so the reader has to skip whole
    /// subtrees and still find score and cells after them. One unknown member sits inside a square,
    /// which shows that the rule holds below the top level too.
    /// </summary>
    [Fact]
    public void Unknown_members_are_ignored_whatever_they_hold()
    {
        const string json = """
            {"extra":{"deep":[1,{"x":null}]},"score":8,"more":[[]],"cells":[{"i":1,"unknown":"u","j":1,"status":1}],"last":"z"}
            """;

        SavedBoard board = JsonCodec.Deserialize<SavedBoard>(json);

        Assert.Equal(8, board.score);
        Assert.Equal(1, Assert.Single(board.cells).status);
    }

    /// <summary>
    /// The initialisers of WithDefaults must run before members are assigned. Only lives is in the
    /// text, so it changes from 3 to 5 while title and marks keep their starting values.
    /// </summary>
    [Fact]
    public void Missing_members_keep_the_record_defaults()
    {
        WithDefaults record = JsonCodec.Deserialize<WithDefaults>("""{"lives":5}""");

        Assert.Equal(5, record.lives);
        Assert.Equal("untitled", record.title);
        Assert.Equal([1, 2], record.marks);
    }

    /// <summary>
    /// Square's only constructor takes three arguments. Its j is absent from the text and comes
    /// back as 0.
    /// </summary>
    [Fact]
    public void Records_without_a_parameterless_constructor_are_read()
    {
        Square square = JsonCodec.Deserialize<Square>("""{"i":4,"status":2}""");

        Assert.Equal((4, 0, 2), (square.i, square.j, square.status));
    }

    /// <summary>
    /// Computed has a setter that stores half its value, so reading 10 leaves fourth at 5. This
    /// proves that the setter ran, since fourth itself is not in the text.
    /// </summary>
    [Fact]
    public void Properties_and_base_members_are_read()
    {
        MixedMembers record = JsonCodec.Deserialize<MixedMembers>("""{"first":1,"second":2,"third":"t","Computed":10}""");

        Assert.Equal((1, 2, "t", 5), (record.first, record.second, record.third, record.fourth));
    }

    /// <summary>
    /// Structs are copied on assignment, so values set on a copy that is never stored back would be
    /// lost. The non-zero coordinates would expose that, both for a direct member and for a list
    /// element.
    /// </summary>
    [Fact]
    public void Struct_records_round_trip()
    {
        var record = new HasStruct { point = new GridPoint { x = 3, y = -4 }, path = { new GridPoint { x = 1, y = 2 } } };

        HasStruct back = JsonCodec.Deserialize<HasStruct>(JsonCodec.Serialize(record));

        Assert.Equal((3, -4), (back.point.x, back.point.y));
        Assert.Equal((1, 2), (back.path[0].x, back.path[0].y));
    }

    /// <summary>
    /// The cases fall into groups: incomplete or non-standard syntax (trailing comma, second
    /// document, comment, unquoted or single-quoted names), a root that is not an object, and
    /// values that do not fit their member. Among the last, 2147483648 is one above int.MaxValue,
    /// and 1e39 is beyond float's limit of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"score\":}")]
    [InlineData("{\"score\":1,}")]
    [InlineData("{\"score\":1} {}")]
    [InlineData("{\"score\":1 /* c */}")]
    [InlineData("{score:1}")]
    [InlineData("{'score':1}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"score\":\"12\"}")]
    [InlineData("{\"score\":1.5}")]
    [InlineData("{\"score\":2147483648}")]
    [InlineData("{\"score\":null}")]
    [InlineData("{\"isSaveMe\":1}")]
    [InlineData("{\"countTimeLeft\":1e39}")]
    [InlineData("{\"countTimeLeft\":NaN}")]
    [InlineData("{\"cells\":{}}")]
    [InlineData("{\"cells\":[1]}")]
    [InlineData("{\"cells\":[{\"i\":true}]}")]
    [InlineData("{\"blocks\":[null, {\"id\":\"x\"}]}")]
    public void Malformed_or_mistyped_text_fails_cleanly(string json)
    {
        Assert.False(JsonCodec.TryDeserialize<SavedBoard>(json, out SavedBoard? value));
        Assert.Null(value);
        Assert.Throws<JsonCodecException>(() => JsonCodec.Deserialize<SavedBoard>(json));
    }

    /// <summary>
    /// Null text counts as a failed read for TryDeserialize, not as a misuse that throws.
    /// </summary>
    [Fact]
    public void Null_text_fails_without_throwing()
    {
        Assert.False(JsonCodec.TryDeserialize<SavedBoard>(null, out _));
    }

    /// <summary>
    /// The path uses zero-based indexes. The first square is valid although it lacks j and status,
    /// so the error must point at the second one, cells[1], and at its member j.
    /// </summary>
    [Fact]
    public void Errors_name_the_member_that_did_not_fit()
    {
        var error = Assert.Throws<JsonCodecException>(() => JsonCodec.Deserialize<SavedBoard>("""{"cells":[{"i":1},{"j":"x"}]}"""));

        Assert.Contains("$.cells[1].j", error.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Numbers_do_not_follow_the_current_culture()
    {
        // Without culture data the scope could not supply a decimal comma and the test would prove
        // nothing, so it is reported as skipped.
        Skip.IfNot(CultureScope.CommaCultureAvailable("de-DE"), "The runtime has no de-DE culture data.");
        using var culture = new CultureScope("de-DE");

        string json = JsonCodec.Serialize(new AllPrimitives { single = 1.5f, real = -1234.25, large = 1234567 });
        // German uses the comma for decimals and the point for digit groups, so a culture-bound
        // parse could take 2.75 for 275.
        AllPrimitives back = JsonCodec.Deserialize<AllPrimitives>("""{"single":2.75,"real":1e3}""");

        Assert.Equal("""{"small":0,"large":1234567,"single":1.5,"real":-1234.25,"flag":false,"text":null}""", json);
        Assert.Equal((2.75f, 1000.0), (back.single, back.real));
    }
}
