/*
 * Builds two bilingual HTML pages once, when the class is initialised, and serves the same bytes
 * to each request. Page lays out the document and calls Section for the English and then the
 * Russian part; WriteAsync sends the finished array. The arrays are shared by concurrent requests,
 * so they must not be modified after they are built.
 */
using System.Net;
using System.Text;

namespace Quillmere.LocalServer;

/// <summary>The web site's two short pages the game's settings open in the browser: privacy and terms of service.</summary>
internal static class SitePages
{
    public const string PrivacyPath = "/privacy.html";

    public const string TermsPath = "/terms-of-service.html";

    /// <summary>
    /// The first list is English and the second Russian. Each string becomes one paragraph, and the
    /// lists are not matched by index, so their lengths may differ. A promise changed in one
    /// language has to be changed by hand in the other.
    /// </summary>
    private static readonly byte[] Privacy = Page("Privacy policy", "Конфиденциальность",
        [
            "Quillmere keeps your player record on its game server: your player id, name, avatar, village, items and battle history.",
            "To recognise your device it keeps a random device id made by the game; if you link a social account, it keeps that account's id.",
            "Nothing is sold or shared with anyone. Deleting the game's data folder starts a new game; ask the server's keeper to delete your record.",
        ],
        [
            "Quillmere хранит вашу запись игрока на игровом сервере: номер игрока, имя, аватар, деревню, предметы и историю сражений.",
            "Чтобы узнавать ваше устройство, игра хранит случайный номер устройства; если вы привяжете соцсеть, сохраняется номер этой учётной записи.",
            "Ничего не продаётся и никому не передаётся. Удаление папки с данными игры начинает новую игру; удалить запись можно, попросив владельца сервера.",
        ]);

    private static readonly byte[] Terms = Page("Terms of service", "Условия использования",
        [
            "Quillmere is a game for fun. Play fairly: do not use tools that find differences for you or flood the server with requests.",
            "Coins, gems and items have no money value and cannot be exchanged for money. They may change as the game is updated.",
            "The game is provided as it is; we do our best to keep your progress, but cannot promise it is never lost.",
        ],
        [
            "Quillmere — игра для удовольствия. Играйте честно: не пользуйтесь программами, которые ищут отличия за вас, и не засыпайте сервер запросами.",
            "Монеты, кристаллы и предметы не имеют денежной ценности и не обмениваются на деньги. С обновлениями игры они могут меняться.",
            "Игра предоставляется как есть; мы стараемся сохранить ваш прогресс, но не можем обещать, что он никогда не потеряется.",
        ]);

    public static void Map(ServerRoutes routes)
    {
        // The handlers capture nothing and render nothing; they pass on the prebuilt array.
        routes.MapGet(PrivacyPath, context => WriteAsync(context, Privacy));
        routes.MapGet(TermsPath, context => WriteAsync(context, Terms));
    }

    private static async Task WriteAsync(HttpContext context, byte[] page)
    {
        // Headers must be set before the first body write, which sends them. The charset has to
        // agree with the encoding used in Page.
        context.Response.ContentType = "text/html; charset=utf-8";
        // This counts bytes, not characters: Cyrillic letters take two bytes each in UTF-8, so the
        // seven letters of "Условия" count as 14.
        context.Response.ContentLength = page.Length;
        await context.Response.Body.WriteAsync(page, context.RequestAborted);
    }

    /// <summary>
    /// The browser tab shows the English title alone; the Russian one appears only as the heading
    /// of its section.
    /// </summary>
    private static byte[] Page(string title, string titleRu, string[] lines, string[] linesRu)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Quillmere: ")
            .Append(WebUtility.HtmlEncode(title))
            .Append("</title><style>body{font-family:sans-serif;max-width:42em;margin:2em auto;padding:0 1em;line-height:1.5;color:#3a2a1a}</style></head><body>\n");
        // The document is declared English, and each section's own lang attribute overrides that
        // for its text.
        Section(html, "en", title, lines);
        Section(html, "ru", titleRu, linesRu);
        html.Append("</body></html>\n");
        return Encoding.UTF8.GetBytes(html.ToString());
    }

    private static void Section(StringBuilder html, string language, string title, string[] lines)
    {
        // The language goes into the attribute as it stands, so it must be a plain code such as
        // "en"; the title is encoded.
        html.Append("<section lang=\"").Append(language).Append("\"><h1>").Append(WebUtility.HtmlEncode(title)).Append("</h1>\n");
        foreach (var line in lines)
        {
            // Lines are plain text: the apostrophe in "game's" becomes an entity, and a tag
            // written into a line would show up as text.
            html.Append("<p>").Append(WebUtility.HtmlEncode(line)).Append("</p>\n");
        }

        html.Append("</section>\n");
    }
}
