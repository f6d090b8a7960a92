namespace Knights.Engine.Tests.Core;

public class LogTextTests
{
    [Theory]
    [InlineData("http://knight:s3cret@127.0.0.1:5999/plm", "http://127.0.0.1:5999/plm")]
    [InlineData("http://host/v.mp4?k=TOKEN", "http://host/v.mp4?k=***")]
    [InlineData("https://u@host/x?token=abc&pid=7#part", "https://host/x?token=***&pid=***")]
    [InlineData("http://host/x?flag&k=a=b", "http://host/x?flag&k=***")]
    [InlineData("http://host/x?k=1\nFAKE LINE", "http://host/x?k=***")]
    [InlineData("http://host/plain", "http://host/plain")]
    [InlineData("/etc/x.mp4", "/etc/x.mp4")]
    [InlineData("", "")]
    public void An_address_in_a_log_line_carries_no_credentials_and_no_query_values(string address, string logged) =>
        Assert.Equal(logged, LogText.Address(address));
}
