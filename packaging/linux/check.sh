#!/usr/bin/env bash
# CI's check of the Linux package: publishes the self-contained build and runs the published executable (so a
# native library missing from the package fails here), validates the launcher entry and the metainfo, and
# installs into a temporary prefix and uninstalls again.
#   packaging/linux/check.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
app_id="example.seasidegames.TurtleRescue"
build="$repo/artifacts/publish/linux-x64"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "packaging check failed: $*" >&2; exit 1; }

echo "== publish linux-x64"
rm -rf "$build"
dotnet publish "$repo/src/Desktop" -p:PublishProfile=linux-x64 --nologo -v quiet
du -sh "$build" | sed 's/^/published size: /'

echo "== the published executable, headless"
version_line="$("$build/Desktop" --version)"
[[ "$version_line" == "Turtle Rescue "* ]] || fail "--version printed '$version_line'"
version="${version_line#Turtle Rescue }"
# An empty content cache: the art is baked by the packaged SkiaSharp rather than read back from an earlier run.
export XDG_CACHE_HOME="$work/cache"
( cd "$work" && "$build/Desktop" --headless --frames 600 --state-out s.json --data-dir "$work/data" ) || fail "the headless run failed"
grep -q '"scene": "Game"' "$work/s.json" || fail "the headless run wrote no game state"

echo "== the published executable, in a window"
if command -v xvfb-run >/dev/null 2>&1; then
  LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1280x1024x24" "$build/Desktop" --seconds 2 --build debug \
    --data-dir "$work/data-window" --screenshot "$work/window.png" --state-out "$work/window.json" 2>"$work/window.err" \
    || { cat "$work/window.err" >&2; fail "the window run failed"; }
  [ -s "$work/window.png" ] || fail "the window run took no screenshot"
  grep -q '"activeUI": "MainMenu"' "$work/window.json" || fail "the window run did not reach the main menu"
else
  echo "SKIPPED the window run: xvfb-run is not installed"
fi

echo "== validators"
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$here/$app_id.desktop" || fail "desktop-file-validate"
else
  echo "SKIPPED desktop-file-validate: desktop-file-utils is not installed"
fi
if command -v appstreamcli >/dev/null 2>&1; then
  # --no-net: the screenshot's address is where the release is published, not reachable from CI.
  appstreamcli validate --no-net "$here/$app_id.metainfo.xml" || fail "appstreamcli validate"
else
  echo "SKIPPED appstreamcli validate: appstream is not installed"
fi
newest_release="$(grep -o '<release version="[^"]*"' "$here/$app_id.metainfo.xml" | head -1 | cut -d'"' -f2)"
[ "$newest_release" = "$version" ] || fail "the metainfo's newest release is '$newest_release' but the build is '$version'"

echo "== install and uninstall"
# A space in the prefix checks the entry's quoting of its Exec line.
prefix="$work/a prefix"
mkdir -p "$prefix"
"$here/install.sh" --prefix "$prefix" --from "$build" >/dev/null
entry="$prefix/share/applications/$app_id.desktop"
[ -f "$entry" ] || fail "no launcher entry at $entry"
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$entry" || fail "the installed entry does not validate"; fi
exec_line="$(sed -n 's/^Exec=//p' "$entry")"
if [[ "$exec_line" == \"* ]]; then command="${exec_line#\"}"; command="${command%%\"*}"; else command="${exec_line%% *}"; fi
[[ "$command" == "$prefix/"* ]] || fail "the entry's Exec line '$exec_line' does not start the installed game"
started="$(cd / && env -i HOME="$work/home" "$command" --version)" || fail "the entry's command '$command' does not start"
[ "$started" = "$version_line" ] || fail "the entry's command printed '$started'"
for size in 16 22 24 32 48 64 128 256 512; do
  [ -s "$prefix/share/icons/hicolor/${size}x${size}/apps/$app_id.png" ] || fail "no ${size} px icon"
done
[ -s "$prefix/share/metainfo/$app_id.metainfo.xml" ] || fail "no metainfo installed"
"$prefix/lib/turtle-rescue/uninstall.sh" >/dev/null
left="$(find "$prefix" -mindepth 1)"
[ -z "$left" ] || fail "the uninstall left behind: $left"
echo "packaging check passed ($version_line)"
