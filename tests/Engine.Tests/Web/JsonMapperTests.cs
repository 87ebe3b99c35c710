/*
 * Pins how JsonMapper turns reply text into a record: keys must match field names exactly, quoted
 * numbers convert, and text that does not fit is refused with a reason. The tests all map into the
 * nested Reply and compare its fields with the initialisers or with the values sent.
 */
using Engine.Web;

namespace Engine.Tests.Web;

public class JsonMapperTests
{
    public sealed class Inner
    {
        public string t = "";
    }

    /// <summary>
    /// The "unset" and -1 defaults appear in no payload below, so finding one after mapping proves
    /// the field was left alone.
    /// </summary>
    public sealed class Reply
    {
        public string api = "unset";
        public List<string> ret = new();
        public Inner data = new();
        public double timestamp;
        public int status = -1;
        public bool localized;
    }

    [Fact]
    public void Fields_map_by_exact_name_and_missing_ones_keep_their_defaults()
    {
        var r = JsonMapper.FromJson<Reply>("""
            {"ret":["SUCCESS::ok"],"data":{"t":"1700000000123"},"timestamp":1.7e12,"Status":5,"extra":{"x":[1,2]}}
            """);
        Assert.Equal("unset", r.api);
        Assert.Equal(["SUCCESS::ok"], r.ret);
        Assert.Equal("1700000000123", r.data.t);
        Assert.Equal(1.7e12, r.timestamp);
        Assert.Equal(-1, r.status); // "Status" is another name
        Assert.False(r.localized);
    }

    [Fact]
    public void Quoted_numbers_are_read_as_numbers()
    {
        var r = JsonMapper.FromJson<Reply>("{\"timestamp\":\"1700000000000\",\"status\":\"200\"}");
        Assert.Equal(1700000000000d, r.timestamp);
        Assert.Equal(200, r.status);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"timestamp\":\"soon\"}")]
    [InlineData("{\"data\":")]
    public void Text_that_is_not_the_record_is_refused_with_a_reason(string text)
    {
        Assert.False(JsonMapper.TryFromJson<Reply>(text, out var value, out var error));
        Assert.Null(value);
        // The reason names the target type, and FromJson turns the same refusal into a
        // FormatException instead of returning null.
        Assert.Contains(nameof(Reply), error);
        Assert.Throws<FormatException>(() => JsonMapper.FromJson<Reply>(text));
    }
}
