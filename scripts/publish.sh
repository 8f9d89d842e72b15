#!/usr/bin/env bash
# Makes the release archives players download: a self-contained build (no .NET needed to play) for each of
# linux-x64, win-x64, osx-x64 and osx-arm64, with the native libraries, the icon, the shipped fonts, a players'
# README and the licence notices. Usage:
#   bash scripts/publish.sh [RID...]          (default: all four; e.g. "bash scripts/publish.sh linux-x64")
# Out: artifacts/release/CupRun-<version>-<rid>.tar.gz (Linux) or .zip (Windows, macOS), and each one unpacked
# beside it. The version is the build's (Version in Directory.Build.props). R2R=0 builds without ReadyToRun.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "publish: no release for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;; esac
done

fonts=/usr/share/fonts/truetype/dejavu
fonts_notice=/usr/share/doc/fonts-dejavu-core/copyright
apache=/usr/share/common-licenses/Apache-2.0
for f in "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$fonts_notice" "$apache"; do
  [ -f "$f" ] || { echo "publish: $f is missing (apt-get install fonts-dejavu-core base-files)" >&2; exit 2; }
done
command -v zip >/dev/null || { echo "publish: needs zip (apt-get install zip)" >&2; exit 2; }

version=$(dotnet msbuild app/Tovana.App/Tovana.App.csproj -getProperty:Version)
identifier=com.tovana.cuprun
out=artifacts/release
mkdir -p "$out"
out=$(cd "$out" && pwd)
icons="$out/icons"
r2r=${R2R:-1}

echo "publish: Cup Run $version for ${rids[*]}, ReadyToRun $([ "$r2r" = 1 ] && echo on || echo off)"
dotnet run -c Release --project tools/Tovana.Tools -- icons --out "$icons" >/dev/null

# The licence notices every archive carries, whatever its platform.
notices() {
  local into=$1 rid=$2
  mkdir -p "$into"
  cp scripts/release/licenses/*.txt "$into/"
  cp "$fonts_notice" "$into/DejaVu-fonts.txt"
  cp "$apache" "$into/Apache-2.0.txt"
  local pack
  pack=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -n 1)
  cp "$pack/LICENSE.TXT" "$into/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
}

for rid in "${rids[@]}"; do
  name="CupRun-$version-$rid"
  stage="$out/$name"
  build="$out/build/$rid"
  rm -rf "$stage" "$build" "$out/$name.tar.gz" "$out/$name.zip"
  dotnet publish app/Tovana.App/Tovana.App.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=$([ "$r2r" = 1 ] && echo true || echo false) -p:DebugType=none -p:GenerateDocumentationFile=false \
    -p:GameIcon="$icons/CupRun.ico" -o "$build" -v q -nologo
  mkdir -p "$build/fonts"
  cp "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$build/fonts/"
  case "$rid" in
    win-*)
      mv "$build/Tovana.App.exe" "$build/CupRun.exe"
      mv "$build" "$stage"
      sed "s/@VERSION@/$version/" scripts/release/README.txt | sed 's/$/\r/' > "$stage/README.txt"
      notices "$stage/LICENSES" "$rid"
      (cd "$out" && zip -qr -9 "$name.zip" "$name")
      archive="$name.zip"
      ;;
    osx-*)
      # An app bundle: the program and everything it loads in Contents/MacOS, the icon in Resources.
      app="$stage/Cup Run.app/Contents"
      mkdir -p "$app/Resources"
      mv "$build/Tovana.App" "$build/CupRun"
      mv "$build" "$app/MacOS"
      cp "$icons/CupRun.icns" "$app/Resources/"
      minimum=$([ "$rid" = osx-arm64 ] && echo 11.0 || echo 10.15)
      sed -e "s/@VERSION@/$version/g" -e "s/@IDENTIFIER@/$identifier/" -e "s/@MINIMUM_MACOS@/$minimum/" \
        scripts/release/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      sed "s/@VERSION@/$version/" scripts/release/README.txt > "$stage/README.txt"
      notices "$stage/LICENSES" "$rid"
      (cd "$out" && zip -qr -9 -y "$name.zip" "$name")
      archive="$name.zip"
      ;;
    linux-*)
      mv "$build/Tovana.App" "$build/CupRun"
      mv "$build" "$stage"
      cp "$icons/CupRun.png" scripts/release/linux/cuprun.desktop scripts/release/linux/install.sh "$stage/"
      chmod +x "$stage/CupRun" "$stage/install.sh"
      sed "s/@VERSION@/$version/" scripts/release/README.txt > "$stage/README.txt"
      notices "$stage/LICENSES" "$rid"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      archive="$name.tar.gz"
      ;;
  esac
  echo "publish: $out/$archive, $(du -k "$out/$archive" | cut -f1) KiB ($(du -sk "$stage" | cut -f1) KiB unpacked)"
done
rm -rf "$out/build"
