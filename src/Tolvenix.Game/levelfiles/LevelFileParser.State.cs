/*
 * Builds a checked level from the text of a level file, stopping at the first problem with an
 * error that names the file, line and column. A State collects the result of one parse: Header
 * takes one key and its value at a time, Grid turns the drawn rows into cells, and Finish runs the
 * checks that need header and grid together, then hands out the LevelDefinition. The order
 * matters: the palette and the definitions have to be in place before Grid, because a cell's
 * character is resolved against them, and Finish comes last. Header entries that name cells are
 * stored with their position in the text, so Finish can still point at them once the grid size is
 * known.
 */
using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

public static partial class LevelFileParser
{
    /// <summary>
    /// Holds the state of a single parse. Its collections only grow and are never cleared, so a
    /// second file needs a new instance.
    /// </summary>
    private sealed class State
    {
        private readonly string _file;
        private string? _id, _name, _about, _teaches;
        private int? _par;
        /// <summary>
        /// Position of the par value, kept because Finish can judge par only after counting the
        /// fixed portals in the grid.
        /// </summary>
        private (int line, int col) _parAt;
        private readonly List<string> _paletteNames = new();
        private readonly List<Color> _palette = new();
        private bool _hasPalette, _hasSolution;
        /// <summary>
        /// Steps in playing order, each with its place in the text. A "place" adds two entries
        /// here, so the count can exceed the number of written steps.
        /// </summary>
        private readonly List<(SolutionStep step, int line, int col)> _solution = new();
        private readonly Dictionary<char, StoneSpawnerSettings> _stones = new();
        private readonly Dictionary<char, MovingTriggerSettings> _movers = new();
        private readonly Dictionary<char, SwitchSettings> _switches = new();
        /// <summary>
        /// The same gate letters as in _switches, but with their columns, for the check in Finish.
        /// The line comes from _defineLines.
        /// </summary>
        private readonly Dictionary<char, List<(char gate, int col)>> _switchTargets = new();
        private readonly HashSet<char> _gates = new();
        /// <summary>
        /// Line of each defined letter, whatever its kind. Being shared by the four kinds, it keeps
        /// one letter from being, say, both a gate and a mover.
        /// </summary>
        private readonly Dictionary<char, int> _defineLines = new();
        /// <summary>
        /// Mover targets wait here for Finish, since the grid size is unknown while the header is
        /// read.
        /// </summary>
        private readonly List<(GridPoint p, int line, int col)> _moverTargets = new();
        private readonly List<(GridPoint p, int line, int col)> _tutorial1 = new(), _tutorial2 = new();
        private readonly HashSet<string> _seen = new();
        private LevelCell[,] _cells = new LevelCell[0, 0];
        private int _width, _height, _gridLine;

        public State(string file) { _file = file; }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and
        /// the compiler sees that the path ends there. Line and column count from 1.
        /// </summary>
        public LevelFormatException Error(int line, int col, string problem) => new(_file, line, col, problem);

        /// <summary>
        /// Stores one header entry after checking what can be checked without the grid. The two
        /// columns are where the key and the value start, so a message can point at either.
        /// </summary>
        public void Header(string key, string value, int line, int keyCol, int valueCol)
        {
            if (key.StartsWith("define ", StringComparison.Ordinal))
            {
                // The column skips the 7 characters of "define " plus any extra blanks before the
                // letter. With keyCol 1 and two blanks after "define", the letter is at 1 + 7 + 1
                // = 9.
                Define(key[7..].Trim(), keyCol + 7 + (key.Length - 7 - key[7..].TrimStart().Length), value, line, valueCol);
                return;
            }
            // A long solution may be spread over several "solution" lines, whose steps are
            // appended in file order. Definitions have returned above and get their own duplicate
            // check in Define.
            bool repeatable = key == "solution";
            if (!repeatable && !_seen.Add(key)) throw Error(line, keyCol, $"\"{key}\" is given twice");
            switch (key)
            {
                case "id":
                    if (!IsGuid(value)) throw Error(line, valueCol, "the id must be a lower-case GUID like 0f8fad5b-d9cb-469f-a165-70867728950e");
                    _id = value;
                    break;
                case "name":
                    if (value.Length == 0) throw Error(line, valueCol, "the name is empty");
                    _name = value;
                    break;
                case "palette":
                    _hasPalette = true;
                    foreach (var (w, c) in Words(value, valueCol))
                    {
                        if (!PortalPalette.TryGet(w, out var color))
                            throw Error(line, c, $"unknown colour \"{w}\" (use {string.Join(", ", PortalPalette.Names)} or #RRGGBB)");
                        // Compares the resolved colour, not the word, so a different spelling of a
                        // colour already listed is refused too.
                        if (_palette.Contains(color)) throw Error(line, c, $"colour \"{w}\" is in the palette twice");
                        _paletteNames.Add(w.ToLowerInvariant());
                        _palette.Add(color);
                    }
                    if (_palette.Count < 2) throw Error(line, valueCol, "a palette needs at least 2 colours");
                    // Nine is also as far as a single digit can reach: Cell turns '1' into index 0
                    // and '9' into index 8.
                    if (_palette.Count > 9) throw Error(line, valueCol, "a palette holds at most 9 colours");
                    break;
                case "solution":
                    _hasSolution = true;
                    Solution(value, line, valueCol);
                    break;
                case "tutorial":
                    Tutorial(value, line, valueCol);
                    break;
                case "about":
                    if (value.Length == 0) throw Error(line, valueCol, "the explanation is empty");
                    // The column points at the first character over the limit, not at the start of
                    // the text.
                    if (value.Length > LevelDefinition.MaxAboutLength) throw Error(line, valueCol + LevelDefinition.MaxAboutLength, $"the explanation is longer than {LevelDefinition.MaxAboutLength} characters");
                    _about = value;
                    break;
                case "teaches":
                    if (!LevelDefinition.TeachableElements.Contains(value))
                        throw Error(line, valueCol, $"unknown element \"{value}\" (use {string.Join(", ", LevelDefinition.TeachableElements)})");
                    _teaches = value;
                    break;
                case "par":
                    // NumberStyles.None admits digits only, so "+3", "-1" or "3 " fail to parse,
                    // and the invariant culture keeps the result the same on every machine.
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int par) || par < 1 || par > 99)
                        throw Error(line, valueCol, "par is a whole number of put-downs from 1 to 99");
                    _par = par;
                    _parAt = (line, valueCol);
                    break;
                default:
                    throw Error(line, keyCol, $"unknown key \"{key}\" (id, name, palette, solution, tutorial, about, teaches, par, define X, grid)");
            }
        }

        /// <summary>
        /// Parsing alone would also accept upper-case digits. Formatting the value back, which
        /// gives lower case, and comparing it with the input leaves one accepted spelling per id.
        /// </summary>
        private static bool IsGuid(string s) =>
            s.Length == 36 && Guid.TryParseExact(s, "D", out var g) && g.ToString("D") == s;

        /// <summary>
        /// Splits the value at semicolons and hands each part to Step, keeping track of columns for
        /// the messages.
        /// </summary>
        private void Solution(string value, int line, int valueCol)
        {
            int start = 0;
            // The "<=" lets an empty value enter the loop once, so that it is reported instead of
            // silently giving no steps.
            while (start <= value.Length)
            {
                int semi = value.IndexOf(';', start);
                if (semi < 0) semi = value.Length;
                var part = value[start..semi];
                // Blanks cut from the front of the part are added back to the column: in "wait 1;
                // press 2,3" the second part starts at 7, has one leading blank, and its words
                // count from valueCol + 8.
                int lead = part.Length - part.TrimStart().Length;
                var words = Words(part.Trim(), valueCol + start + lead);
                if (words.Count == 0)
                {
                    // An empty part is tolerated only after a final semicolon. "wait 1;" passes,
                    // while ";" and "wait 1;;wait 2" are errors.
                    if (semi < value.Length || start == 0) throw Error(line, valueCol + start, "empty solution step");
                }
                else Step(words, line);
                start = semi + 1;
            }
        }

        /// <summary>
        /// Translates one written step into entries of _solution. Whether the cells exist and
        /// presses pair up with releases is left to Finish.
        /// </summary>
        private void Step(List<(string word, int col)> words, int line)
        {
            var (verb, vc) = words[0];
            if (words.Count != 2) throw Error(line, vc, "a step is \"press C,R\", \"release C,R\", \"place C,R\" or \"wait SECONDS\"");
            var (arg, ac) = words[1];
            switch (verb)
            {
                case "wait":
                    if (!TryFloat(arg, out var s) || s <= 0 || s > 60) throw Error(line, ac, "a wait takes seconds above 0 and up to 60");
                    _solution.Add((new SolutionStep(SolutionAction.Wait, default, s), line, vc));
                    break;
                case "press":
                case "release":
                case "place":
                    var p = Point(arg, line, ac);
                    // "place 3,2" passes both tests and becomes a press and a release on cell 3,2.
                    // "press" and "release" add one entry each, which allows taking hold at one
                    // cell and letting go at another.
                    if (verb != "release") _solution.Add((new SolutionStep(SolutionAction.Press, p), line, ac));
                    if (verb != "press") _solution.Add((new SolutionStep(SolutionAction.Release, p), line, ac));
                    break;
                default:
                    throw Error(line, vc, $"unknown step \"{verb}\" (press, release, place, wait)");
            }
        }

        /// <summary>
        /// Reads "column,row" and refuses negative numbers. Inside and At rely on that and test the
        /// upper bounds only.
        /// </summary>
        private GridPoint Point(string text, int line, int col)
        {
            var parts = text.Split(',');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int c) || !int.TryParse(parts[1], out int r) || c < 0 || r < 0)
                throw Error(line, col, $"\"{text}\" is not a cell \"column,row\" (from 0)");
            return new GridPoint(c, r);
        }

        /// <summary>
        /// Cells before the slash are for the first portal, those after it for the second. The
        /// columns of the second half are shifted by the slash and the text before it.
        /// </summary>
        private void Tutorial(string value, int line, int valueCol)
        {
            int slash = value.IndexOf('/');
            if (slash < 0) throw Error(line, valueCol, "tutorial cells are \"C,R C,R / C,R ...\": first portal, then second");
            foreach (var (w, c) in Words(value[..slash], valueCol)) _tutorial1.Add((Point(w, line, c), line, c));
            foreach (var (w, c) in Words(value[(slash + 1)..], valueCol + slash + 1)) _tutorial2.Add((Point(w, line, c), line, c));
            if (_tutorial1.Count == 0 || _tutorial2.Count == 0) throw Error(line, valueCol, "the tutorial needs cells for both portals");
        }

        /// <summary>
        /// Checks one definition and files it under its letter, in the collection for its kind.
        /// Cell later looks the letter up there.
        /// </summary>
        private void Define(string name, int chCol, string value, int line, int valueCol)
        {
            var words = Words(value, valueCol);
            if (name.Length != 1) throw Error(line, chCol, "a definition is \"define X: stones DIRECTION SECONDS\", \"define X: mover C,R SECONDS\", \"define X: gate\" or \"define X: switch G\"");
            if (words.Count == 0) throw Error(line, valueCol, "the definition is empty");
            // With the letter in front, words[0] is the name, words[1] the kind and words[2] the
            // first setting. The counts tested below therefore include the name and the kind.
            words.Insert(0, (name, chCol));
            char ch = name[0];
            // Cell tries the built-in legend first, so a definition of a built-in letter would
            // never take effect; it is refused here.
            if (!char.IsAsciiLetter(ch) || BuiltIn(ch, out _) != null)
                throw Error(line, chCol, $"'{ch}' cannot be defined: use a letter that is not in the built-in legend");
            if (_defineLines.ContainsKey(ch)) throw Error(line, chCol, $"'{ch}' is defined twice");
            _defineLines[ch] = line;
            var (kind, kc) = words[1];
            switch (kind)
            {
                case "stones":
                    {
                        if (words.Count < 4) throw Error(line, kc, "stones need a direction and seconds between stones: \"stones left 1.5\"");
                        if (!GridDirectionExtensions.TryParse(words[2].word, out var dir)) throw Error(line, words[2].col, "the direction is left, right, up or down");
                        if (!TryFloat(words[3].word, out var rate) || rate < 0.2f || rate > 60) throw Error(line, words[3].col, "seconds between stones must be 0.2 to 60");
                        // Used when the optional settings are absent: speed 1 and not delayed.
                        // Those settings may come in any order after the seconds.
                        float speed = 1f;
                        bool onStart = true;
                        for (int i = 4; i < words.Count; i++)
                        {
                            var (w, c) = words[i];
                            // The empty branch below is deliberate: TryFloat in its condition has
                            // already written the value to speed. A speed outside the range above
                            // 0 and up to 10 falls through to the error.
                            if (w == "delayed") onStart = false;
                            else if (w.StartsWith("speed=", StringComparison.Ordinal) && TryFloat(w[6..], out speed) && speed > 0 && speed <= 10) { }
                            else throw Error(line, c, $"unknown stone setting \"{w}\" (delayed, speed=N)");
                        }
                        _stones[ch] = new StoneSpawnerSettings(dir, rate, speed, onStart);
                        break;
                    }
                case "mover":
                    {
                        if (words.Count != 4) throw Error(line, kc, "a mover needs its target cell and seconds: \"mover 4,1 1.5\"");
                        var target = Point(words[2].word, line, words[2].col);
                        if (!TryFloat(words[3].word, out var secs) || secs <= 0 || secs > 30) throw Error(line, words[3].col, "the move takes seconds above 0 and up to 30");
                        // The position is that of the target cell, so an error found in Finish
                        // points at the cell and not at the start of the definition.
                        _moverTargets.Add((target, line, words[2].col));
                        _movers[ch] = new MovingTriggerSettings(target, secs);
                        break;
                    }
                case "gate":
                    // words holds at least the name and the kind here, so a count other than 2
                    // means a third word exists and words[2] can be read.
                    if (words.Count != 2) throw Error(line, words[2].col, "a gate takes no settings: \"gate\"");
                    _gates.Add(ch);
                    break;
                case "switch":
                    {
                        if (words.Count < 3) throw Error(line, kc, "a switch needs the letters of the gates it opens: \"switch G\"");
                        var targets = new List<(char, int)>();
                        for (int i = 2; i < words.Count; i++)
                        {
                            var (w, c) = words[i];
                            if (w.Length != 1 || !char.IsAsciiLetter(w[0])) throw Error(line, c, $"\"{w}\" is not a gate letter");
                            targets.Add((w[0], c));
                        }
                        // Whether the letters really are gates is checked in Finish, so a switch
                        // may be defined above its gates.
                        _switchTargets[ch] = targets;
                        _switches[ch] = new SwitchSettings(targets.Select(t => t.Item1).ToList());
                        break;
                    }
                default:
                    throw Error(line, kc, $"unknown definition \"{kind}\" (stones, mover, gate, switch)");
            }
        }

        /// <summary>
        /// Turns the lines from index first to the end into cells. first counts from 0, while the
        /// lines in messages count from 1, hence the "+ 1" below.
        /// </summary>
        public void Grid(string[] lines, int first)
        {
            // Blank lines at the end do not count as rows. Blank lines above or between drawn rows
            // do, since dropping them would shift the row numbers that header entries refer to.
            int last = lines.Length - 1;
            while (last >= first && lines[last].Trim().Length == 0) last--;
            _gridLine = first + 1;
            _height = last - first + 1;
            if (_height <= 0) throw Error(first + 1, 1, "the grid is empty");
            _width = 0;
            // The widest row sets the width, without its trailing blanks. Shorter rows are filled
            // up with spaces in the loop below.
            for (int i = first; i <= last; i++) _width = Math.Max(_width, lines[i].TrimEnd().Length);
            if (_height > MaxSize || _width > MaxSize) throw Error(first + 1, 1, $"the grid is larger than {MaxSize}x{MaxSize}");
            _cells = new LevelCell[_width, _height];
            for (int r = 0; r < _height; r++)
            {
                var row = lines[first + r].TrimEnd();
                for (int c = 0; c < _width; c++)
                {
                    char ch = c < row.Length ? row[c] : ' ';
                    _cells[c, r] = Cell(ch, first + r + 1, c + 1);
                }
            }
        }

        /// <summary>
        /// Resolves one character: the built-in legend first, then the defined letters. The cell
        /// keeps its symbol, which is the key to the settings of its spawner, mover or switch.
        /// </summary>
        private LevelCell Cell(char ch, int line, int col)
        {
            if (ch == '\t') throw Error(line, col, "tabs are not allowed in the grid: use spaces for the void");
            var element = BuiltIn(ch, out var dir);
            if (element == CourseElement.FixedPortal)
            {
                // Digits count from 1 and palette indexes from 0: '3' gives index 2 and needs a
                // palette of at least 3 colours.
                int index = ch - '1';
                if (index >= _palette.Count) throw Error(line, col, $"fixed portal '{ch}' names palette colour {index + 1}, but the palette has {_palette.Count}");
                return new LevelCell(CourseElement.FixedPortal, PaletteIndex: index, Symbol: ch);
            }
            if (element != null) return new LevelCell(element.Value, dir, Symbol: ch);
            if (_stones.TryGetValue(ch, out var stone)) return new LevelCell(CourseElement.StoneSpawner, stone.Direction, Symbol: ch);
            if (_movers.ContainsKey(ch)) return new LevelCell(CourseElement.MovingTrigger, Symbol: ch);
            if (_gates.Contains(ch)) return new LevelCell(CourseElement.Gate, Symbol: ch);
            if (_switches.ContainsKey(ch)) return new LevelCell(CourseElement.Switch, Symbol: ch);
            throw Error(line, col, $"unknown character '{ch}' (see the legend in content/levels/README.md)");
        }

        /// <summary>
        /// A cell past the right or bottom edge reads as the default, a void without floor.
        /// Negative coordinates are not handled, so callers rule them out first.
        /// </summary>
        private LevelCell At(GridPoint p) => p.Column < _width && p.Row < _height ? _cells[p.Column, p.Row] : default;

        private bool Inside(GridPoint p) => p.Column < _width && p.Row < _height;

        private (int line, int col) Where(GridPoint p) => (_gridLine + p.Row, p.Column + 1);

        /// <summary>
        /// Runs the checks that span header and grid, then builds the definition. The order of
        /// checks decides which problem is reported when a file has several.
        /// </summary>
        public LevelDefinition Finish()
        {
            // A missing key has no position of its own, so these errors point at the start of the
            // file.
            if (_id == null) throw Error(1, 1, "missing \"id:\"");
            if (_name == null) throw Error(1, 1, "missing \"name:\"");
            if (!_hasPalette) throw Error(1, 1, "missing \"palette:\"");
            if (!_hasSolution) throw Error(1, 1, "missing \"solution:\"");

            var spawn = FindAll(CourseElement.RespawnTube);
            var exit = FindAll(CourseElement.ExitTube);
            if (spawn.Count != 1) throw spawn.Count == 0 ? Error(_gridLine, 1, "the grid has no respawn tube 'S'") : Error(Where(spawn[1]).line, Where(spawn[1]).col, "a second respawn tube 'S'");
            if (exit.Count != 1) throw exit.Count == 0 ? Error(_gridLine, 1, "the grid has no exit tube 'E'") : Error(Where(exit[1]).line, Where(exit[1]).col, "a second exit tube 'E'");
            var left = new GridPoint(spawn[0].Column - 1, spawn[0].Row);
            // The column test comes first because At must not be given a negative column, which a
            // tube in column 0 would produce.
            if (left.Column < 0 || !At(left).HasFloor)
                throw Error(Where(spawn[0]).line, Where(spawn[0]).col, "balls leave the respawn tube heading left: the cell left of 'S' needs floor");

            // Each colour may be fixed once only, so the size of this set is the number of palette
            // colours the player does not have to supply.
            var fixedColours = new HashSet<int>();
            foreach (var p in FindAll(CourseElement.FixedPortal))
                if (!fixedColours.Add(At(p).PaletteIndex)) throw Error(Where(p).line, Where(p).col, $"a second fixed portal of colour {At(p).PaletteIndex + 1}");
            if (fixedColours.Count >= _palette.Count)
                throw Error(_gridLine, 1, "the fixed portals already complete the palette: the player would have no portal to place");
            // At least 1 after the check above. With 3 colours and 1 fixed portal the player puts
            // down 2, so "par: 1" is refused and "par: 2" accepted.
            int toPlace = _palette.Count - fixedColours.Count;
            if (_par is int parValue && parValue < toPlace)
                throw Error(_parAt.line, _parAt.col, $"par {parValue} is fewer than the {toPlace} portals the player puts down");

            foreach (var (ch, line) in _defineLines)
                if (!Uses(ch)) throw Error(line, 1, $"'{ch}' is defined but not drawn in the grid");
            // A gate that passes here is also drawn in the grid, because the loop above has
            // already refused definitions that are not used.
            foreach (var (ch, targets) in _switchTargets)
                foreach (var (gate, col) in targets)
                    if (!_gates.Contains(gate)) throw Error(_defineLines[ch], col, $"'{gate}' is not defined as a gate (\"define {gate}: gate\")");
            foreach (var (p, line, col) in _moverTargets)
                if (!Inside(p)) throw Error(line, col, $"the mover's target {p} is outside the grid");

            // Walks the steps in order, tracking whether a portal is in hand. Presses and releases
            // must alternate, starting with a press; waits may stand anywhere and do not change
            // the state.
            bool holding = false;
            foreach (var (step, line, col) in _solution)
            {
                if (step.Action == SolutionAction.Wait) continue;
                if (!Inside(step.Cell)) throw Error(line, col, $"cell {step.Cell} is outside the grid ({_width} columns, {_height} rows)");
                if (At(step.Cell).Element != CourseElement.Tile) throw Error(line, col, $"cell {step.Cell} is '{At(step.Cell).Symbol}', not a floor tile '#'");
                bool press = step.Action == SolutionAction.Press;
                // Equal values mean a step out of turn: true and true is a press while holding,
                // false and false a release with nothing held.
                if (press == holding) throw Error(line, col, press ? "a press while a portal is held: release it first" : "a release without a press before it");
                holding = press;
            }
            // holding can be true only after a press was seen, so the list has a last entry to
            // point at.
            if (holding) throw Error(_solution[^1].line, _solution[^1].col, "the solution ends holding a portal");
            if (_solution.Count == 0) throw Error(1, 1, "the solution is empty");

            foreach (var (p, line, col) in _tutorial1.Concat(_tutorial2))
                if (!Inside(p) || At(p).Element != CourseElement.Tile) throw Error(line, col, $"tutorial cell {p} is not a floor tile '#'");

            // The solution and tutorial lists are copied without their text positions. The other
            // collections and the cell array are handed over as they are, so changing this State
            // afterwards would change the finished level.
            return new LevelDefinition
            {
                File = _file,
                Id = _id,
                Name = _name,
                PaletteNames = _paletteNames,
                Palette = _palette,
                Solution = _solution.Select(s => s.step).ToList(),
                Width = _width,
                Height = _height,
                Cells = _cells,
                StoneSpawners = _stones,
                MovingTriggers = _movers,
                Switches = _switches,
                Gates = _gates,
                TutorialFirst = _tutorial1.Select(t => t.p).ToList(),
                TutorialSecond = _tutorial2.Select(t => t.p).ToList(),
                About = _about,
                Teaches = _teaches,
                Par = _par,
            };
        }

        /// <summary>
        /// Comparing symbols is enough, because a defined letter cannot be a built-in one and so
        /// stands for its definition wherever it is drawn.
        /// </summary>
        private bool Uses(char ch)
        {
            foreach (var c in _cells) if (c.Symbol == ch) return true;
            return false;
        }

        /// <summary>
        /// Scans row by row, left to right. The second entry is thus the later one in reading
        /// order, which is the one the errors about a second tube point at.
        /// </summary>
        private List<GridPoint> FindAll(CourseElement e)
        {
            var list = new List<GridPoint>();
            for (int r = 0; r < _height; r++)
                for (int c = 0; c < _width; c++)
                    if (_cells[c, r].Element == e) list.Add(new GridPoint(c, r));
            return list;
        }
    }
}
