/*
 * Checks the response records apart from any transport: how errors are built, how data is wrapped
 * around a parent answer, and which members are filled from JSON.
 */
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

public sealed class ResponseRecordTests
{
    [Fact]
    public void AnErrorRecordCarriesItsStatusAndMessageOnly()
    {
        // Status 0 is used where no HTTP answer exists, so WasError has to be true without an
        // error status.
        ResponseLinks error = BaseResponse<ResponseLinks>.BuildErrorResponse(0, "gone");
        var fresh = new ResponseLinks();

        Assert.True(error.WasError);
        Assert.Equal(0, error.StatusCode);
        Assert.Equal("gone", error.ErrorMessage);
        Assert.Null(error.Headers);
        Assert.False(fresh.WasError);
        Assert.Null(fresh.ErrorMessage);
        Assert.NotNull(fresh.links);
        Assert.Empty(fresh.links);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADataResponseHoldsItsDataOnlyAroundASuccess(bool parentFailed, bool data)
    {
        var parent = parentFailed ? BaseResponse<ResponseLinks>.BuildErrorResponse(500, "down") : new ResponseLinks { StatusCode = 200 };

        // The constructor drops its data when the parent failed: the bool falls back to false and
        // the string to null, while status and message are taken over from the parent.
        var flag = new DataResponse<bool>(true, parent);
        var text = new DataResponse<string>("value", parent);

        Assert.Equal(data, flag.Data);
        Assert.Equal(data ? "value" : null, text.Data);
        Assert.Equal(parent.StatusCode, text.StatusCode);
        Assert.Equal(parentFailed, text.WasError);
        Assert.Equal(parent.ErrorMessage, text.ErrorMessage);
    }

    [Fact]
    public void TheEnvelopeIsNotReadFromTheDocument()
    {
        // The document claims an error with status 500, yet those members must keep their
        // defaults. A server's JSON can fill the links but cannot decide whether the call failed.
        var record = Kelvane.Core.Serialisation.Json.Deserialize<ResponseLinks>("{\"wasError\":true,\"statusCode\":500,\"errorMessage\":\"x\",\"links\":[{\"rel\":\"self\",\"href\":\"https://h/x\"}]}")!;

        Assert.False(record.WasError);
        Assert.Equal(0, record.StatusCode);
        Assert.Null(record.ErrorMessage);
        Assert.Equal("self: https://h/x", record.links[0].ToString());
        Assert.Equal("API rejected a patch as the client presented an old version (update first)", new GMVersionConflictException().Message);
    }
}
