#!/usr/bin/env bash
# Takes the store screenshot of the main menu with the game itself, as a new player reaches it: the published
# build (the "publish" build type, so the age gate comes first and is filled in by a script) in a 540 x 960
# window under Xvfb. Writes packaging/linux/screenshots/main-menu.png unless given another path.
#   packaging/linux/take-screenshot.sh [EXECUTABLE] [OUT.png]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="${1:-$here/../../artifacts/publish/linux-x64/Desktop}"
out="${2:-$here/screenshots/main-menu.png}"
[ -x "$game" ] || { echo "no game at $game: publish it first (dotnet publish src/Desktop -p:PublishProfile=linux-x64)" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat > "$work/gate.txt" <<'SCRIPT'
at 1 click Month Dropdown
at 1.3 click Item 5: June
at 1.6 click Day Input
at 1.8 type 15
at 2 click Year Input
at 2.2 type 1990
at 2.6 click Submit Button
SCRIPT
mkdir -p "$(dirname "$out")"
LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --seconds 7 --window-size 540x960 \
  --data-dir "$work/data" --input "$work/gate.txt" --state-out "$work/state.json" --screenshot "$work/shot.png" 2>"$work/err" \
  || { cat "$work/err" >&2; exit 1; }
grep -q '"activeUI": "MainMenu"' "$work/state.json" || { echo "the run did not end on the main menu:" >&2; cat "$work/state.json" >&2; exit 1; }
mv "$work/shot.png" "$out"
echo "$out"
