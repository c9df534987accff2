using System.Collections.Specialized;
using System.Text;

namespace Kelvane.GameManager.Utils;

/// <summary>Name/value pairs written as a query string: names as they are, values URL-encoded, in the order names were first added.</summary>
public class HttpQueryStringCollection : NameValueCollection
{
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (string? name in AllKeys)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }

            text.Append(name).Append('=').Append(UrlUtils.UrlEncode(name is null ? null : this[name]));
        }

        return text.ToString();
    }
}
