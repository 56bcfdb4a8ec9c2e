namespace Laneway.Server.Page;

/// <summary>
/// The board pages' one style sheet, served from <see cref="Path"/> so that the pages' policy can forbid every
/// inline style and script. Narrow screens (a phone held upright) drop the runner and date columns and stack the
/// boards; wide ones set the boards side by side.
/// </summary>
public static class PageStyle
{
    /// <summary>Where the style sheet is served.</summary>
    public const string Path = "/page.css";

    /// <summary>The style sheet.</summary>
    public const string Css = """
        :root { color-scheme: light dark; --ink: #1d2330; --paper: #f7f5ef; --line: #d9d4c7; --accent: #b8432f; --muted: #6b6f78; }
        @media (prefers-color-scheme: dark) {
          :root { --ink: #e9e6df; --paper: #16181d; --line: #343842; --accent: #f08a5d; --muted: #9aa0ab; }
        }
        * { box-sizing: border-box; }
        html { -webkit-text-size-adjust: 100%; text-size-adjust: 100%; }
        body { margin: 0; font: 16px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, sans-serif; color: var(--ink); background: var(--paper); }
        header, main, footer { max-width: 72rem; margin: 0 auto; padding: 0.75rem 1rem; }
        header { border-bottom: 2px solid var(--accent); }
        a { color: var(--accent); }
        a.home { font-weight: 700; font-size: 1.25rem; text-decoration: none; }
        h1 { font-size: 1.6rem; margin: 0.5rem 0; overflow-wrap: anywhere; }
        h2 { font-size: 1.15rem; margin: 0 0 0.5rem; }
        .lede, footer, .empty { color: var(--muted); }
        footer { font-size: 0.85rem; }
        .boards { display: grid; grid-template-columns: repeat(auto-fit, minmax(min(100%, 30rem), 1fr)); gap: 1.25rem; }
        section { margin: 0 0 1.5rem; min-width: 0; }
        table { width: 100%; border-collapse: collapse; font-variant-numeric: tabular-nums; }
        th, td { padding: 0.35rem 0.5rem; border-bottom: 1px solid var(--line); text-align: left; vertical-align: top; }
        th { font-size: 0.8rem; text-transform: uppercase; letter-spacing: 0.04em; color: var(--muted); }
        .num { text-align: right; white-space: nowrap; }
        td.wide { white-space: nowrap; }
        td.name { overflow-wrap: anywhere; word-break: break-word; }
        .status.verified { color: #2f7d46; }
        .status.rejected { color: var(--accent); }
        .reason { color: var(--muted); }
        nav.days { display: flex; justify-content: space-between; margin: 0 0 1rem; }
        @media (max-width: 40rem) {
          body { font-size: 15px; }
          header, main, footer { padding: 0.5rem 0.6rem; }
          .wide { display: none; }
          th, td { padding: 0.4rem 0.3rem; }
        }
        """;
}
