#!/usr/bin/env bash
# Checks the release archives that scripts/publish.sh made, as a player gets them: every archive holds its
# executable, the native libraries for its platform, the icon, the README and the licence notices; the Linux one,
# unpacked in an empty folder and started where no .NET is installed (the SDK's folder hidden, dotnet off the
# PATH), reaches the game headless and draws it in a window under Xvfb (a screenshot of many colours). Prints one
# line per check and ends with "release: N passed, N failed"; exits 1 when any failed. Usage:
#   bash scripts/publish.sh && bash scripts/release-check.sh
set -uo pipefail
cd "$(dirname "$0")/.."
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
out=artifacts/release
version=$(dotnet msbuild app/Tovana.App/Tovana.App.csproj -getProperty:Version 2>/dev/null || true)
[ -n "$version" ] || version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
passed=0
failed=0
check() {
  local what=$1
  shift
  if "$@"; then
    passed=$((passed + 1))
    echo "release-check: ok     $what"
  else
    failed=$((failed + 1))
    echo "release-check: FAILED $what"
  fi
}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The first bytes of a file as hex, to tell executables and libraries of each platform apart.
magic() { od -An -tx1 -N "$2" "$1" 2>/dev/null | tr -d ' \n'; }
# ELF x86-64: "7f454c46", 64-bit, machine 0x3e at byte 18.
is_elf_x64() { [ "$(magic "$1" 4)" = 7f454c46 ] && [ "$(od -An -tx1 -j 18 -N 1 "$1" | tr -d ' ')" = 3e ]; }
# PE: "MZ", and at the PE header the machine 0x8664.
is_pe_x64() {
  [ "$(magic "$1" 2)" = 4d5a ] || return 1
  local pe
  pe=$(od -An -tu4 -j 60 -N 4 "$1" | tr -d ' ')
  [ "$(od -An -tx1 -j $((pe + 4)) -N 2 "$1" | tr -d ' ')" = 6486 ]
}
# Mach-O 64-bit (cffaedfe), CPU type x86_64 (07000001) or arm64 (0c000001), little-endian.
is_macho() { [ "$(magic "$1" 8)" = "cffaedfe$2" ]; }
has_icon_resource() { grep -qa 'IHDR' "$1"; }
all_files() { for f in "$@"; do [ -f "$f" ] || { echo "  missing: $f"; return 1; }; done; }

check_archive() {
  local rid=$1 name="CupRun-$version-$1" file dir
  case "$rid" in linux-*) file="$out/$name.tar.gz" ;; *) file="$out/$name.zip" ;; esac
  check "$rid: archive $(basename "$file") exists" test -s "$file" || return
  dir="$work/$rid"
  mkdir -p "$dir"
  case "$rid" in
    linux-*) tar -C "$dir" -xzf "$file" ;;
    *) unzip -q "$file" -d "$dir" ;;
  esac
  local root="$dir/$name"
  check "$rid: README and licence notices" all_files "$root/README.txt" "$root/LICENSES/raylib.txt" \
    "$root/LICENSES/sqlite.txt" "$root/LICENSES/DejaVu-fonts.txt" "$root/LICENSES/dotnet-LICENSE.txt"
  case "$rid" in
    linux-x64)
      check "$rid: executable CupRun (ELF x86-64, executable bit)" sh -c "[ -x '$root/CupRun' ]" && check "$rid: CupRun is ELF x86-64" is_elf_x64 "$root/CupRun"
      check "$rid: native raylib, SQLite and runtime (ELF x86-64)" sh -c "for f in libraylib.so libe_sqlite3.so libcoreclr.so libhostfxr.so; do od -An -tx1 -N 4 '$root/'\$f | grep -q '7f 45 4c 46' || exit 1; done"
      check "$rid: desktop entry, icon, fonts" all_files "$root/cuprun.desktop" "$root/CupRun.png" "$root/install.sh" \
        "$root/fonts/DejaVuSans.ttf" "$root/fonts/DejaVuSans-Bold.ttf"
      ;;
    win-x64)
      check "$rid: CupRun.exe is a 64-bit Windows program" is_pe_x64 "$root/CupRun.exe"
      check "$rid: CupRun.exe carries the icon" has_icon_resource "$root/CupRun.exe"
      check "$rid: native raylib, SQLite and runtime (64-bit PE)" sh -c "for f in raylib.dll e_sqlite3.dll coreclr.dll hostfxr.dll; do [ -f '$root/'\$f ] || exit 1; done" \
        && check "$rid: raylib.dll is 64-bit" is_pe_x64 "$root/raylib.dll"
      check "$rid: fonts" all_files "$root/fonts/DejaVuSans.ttf" "$root/fonts/DejaVuSans-Bold.ttf"
      ;;
    osx-*)
      local cpu=07000001
      [ "$rid" = osx-arm64 ] && cpu=0c000001
      local app="$root/Cup Run.app/Contents"
      check "$rid: app bundle with Info.plist and icon" all_files "$app/Info.plist" "$app/Resources/CupRun.icns"
      check "$rid: Info.plist names CupRun and version $version" sh -c "grep -q '<string>CupRun</string>' '$app/Info.plist' && grep -q '<string>$version</string>' '$app/Info.plist'"
      check "$rid: executable CupRun (Mach-O ${rid#osx-})" sh -c "[ -x '$app/MacOS/CupRun' ]" && check "$rid: CupRun is Mach-O ${rid#osx-}" is_macho "$app/MacOS/CupRun" "$cpu"
      check "$rid: native raylib, SQLite and runtime (Mach-O ${rid#osx-})" sh -c "for f in libraylib.dylib libe_sqlite3.dylib libcoreclr.dylib libhostfxr.dylib; do od -An -tx1 -N 8 \"$app/MacOS/\$f\" | tr -d ' \n' | grep -q '^cffaedfe$cpu' || exit 1; done"
      ;;
  esac
}

for rid in linux-x64 win-x64 osx-x64 osx-arm64; do
  check_archive "$rid"
done

# Runs a command where no .NET is installed: the SDK's folder is hidden behind an empty one (a private mount, where
# the system allows it) and no dotnet is on the PATH.
dotnet_root=""
if command -v dotnet >/dev/null 2>&1; then
  dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
fi
shadow="$work/bin"
mkdir -p "$shadow" "$work/empty"
IFS=: read -ra dirs <<<"$PATH"
for d in "${dirs[@]}"; do
  for f in "$d"/*; do
    n=$(basename "$f")
    [ "$n" = dotnet ] || [ -e "$shadow/$n" ] || ln -s "$f" "$shadow/$n" 2>/dev/null
  done
done
without_dotnet() {
  if [ -n "$dotnet_root" ] && unshare -m true 2>/dev/null; then
    unshare -m sh -c 'mount --bind "$1" "$2" && shift 2 && exec "$@"' sh "$work/empty" "$dotnet_root" \
      env -u DOTNET_ROOT PATH="$shadow" "$@"
  else
    env -u DOTNET_ROOT PATH="$shadow" "$@"
  fi
}
no_dotnet_here() { ! without_dotnet sh -c 'command -v dotnet >/dev/null 2>&1 || [ -x "${1:-/nonexistent}/dotnet" ]' sh "$dotnet_root"; }
check "linux-x64: the checks below run with no dotnet to be found" no_dotnet_here

play="$work/play"
mkdir -p "$play"
if [ -s "$out/CupRun-$version-linux-x64.tar.gz" ]; then
  tar -C "$play" -xzf "$out/CupRun-$version-linux-x64.tar.gz"
fi
game="$play/CupRun-$version-linux-x64/CupRun"
version_line=$(cd "$play" && without_dotnet "$game" --version 2>&1)
check "linux-x64: --version prints $version" test "$version_line" = "$version"

headless_out=$(cd "$play" && without_dotnet "$game" --headless --frames 600 --data-dir "$work/data-headless" 2>"$work/headless.err")
headless_status=$?
echo "  $headless_out"
check "linux-x64: headless start exits 0" test "$headless_status" -eq 0
check "linux-x64: headless run reaches the game, no errors" sh -c "echo '$headless_out' | grep -Eq '^Cup Run $version: headless, 600 frames, .* scene MyLevel, 0 errors'"

shot="$work/shot.png"
(cd "$play" && without_dotnet xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --scene MyLevel --size 540x960 \
  --screenshot "$shot" --frames 150 --data-dir "$work/data-window" >"$work/window.out" 2>&1)
window_status=$?
tail -n 1 "$work/window.out" | sed 's/^/  /'
check "linux-x64: window start under Xvfb exits 0 with a screenshot" sh -c "[ $window_status -eq 0 ] && [ -s '$shot' ]"
colours=0
if [ -s "$shot" ] && command -v ffmpeg >/dev/null; then
  colours=$(ffmpeg -loglevel error -i "$shot" -f rawvideo -pix_fmt rgb24 - | od -An -v -w3 -tx1 | sort -u | wc -l)
fi
echo "  the screenshot has $colours colours"
check "linux-x64: the window shows the game (over 1000 colours)" test "$colours" -gt 1000
if [ -n "${RELEASE_SHOT:-}" ] && [ -s "$shot" ]; then
  cp "$shot" "$RELEASE_SHOT"
fi

echo "release: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
