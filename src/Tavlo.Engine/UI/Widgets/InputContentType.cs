namespace Tavlo.Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,
    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber = 1,
    /// <summary>Digits, one decimal point and one leading minus sign.</summary>
    DecimalNumber = 2,
    /// <summary>Letters and digits.</summary>
    Alphanumeric = 3,
    /// <summary>Characters allowed in an e-mail address (no spaces, one @).</summary>
    EmailAddress = 4,
    /// <summary>Any printable character, shown masked; it cannot be copied out.</summary>
    Password = 5,
}
