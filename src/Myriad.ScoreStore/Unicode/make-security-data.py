#!/usr/bin/env python3
"""Writes security-data.txt, the Unicode 15.0 tables the display-name rules read (UTS #39: the characters allowed
in identifiers, their scripts, and the confusable prototypes for skeletons), from Debian's own copies:

  apt-get download unicode-data && dpkg-deb -x unicode-data_*.deb ud      # Scripts.txt, ScriptExtensions.txt, aliases
  apt-get source --download-only icu && tar xzf icu_*.orig.tar.gz         # icu/source/data/unidata/confusables.txt,
                                                                          # icu/source/i18n/uspoof.cpp (the allowed set)
  python3 make-security-data.py ud/usr/share/unicode icu/source > security-data.txt

The allowed set is Identifier_Status=Allowed (the recommended and inclusion sets ICU copies from IdentifierStatus.txt).
"""
import re, sys

ucd, icu = sys.argv[1], sys.argv[2]

def ranges(path):
    for line in open(path, encoding='utf-8'):
        line = line.split('#')[0].strip()
        if not line: continue
        fields = [f.strip() for f in line.split(';')]
        a, _, b = fields[0].partition('..')
        yield int(a, 16), int(b or a, 16), fields[1:]

alias = {}
for line in open(f'{ucd}/PropertyValueAliases.txt', encoding='utf-8'):
    m = re.match(r'sc\s*;\s*(\w+)\s*;\s*(\w+)', line)
    if m: alias[m.group(2)] = m.group(1)

script = {}
for a, b, f in ranges(f'{ucd}/Scripts.txt'):
    for c in range(a, b + 1): script[c] = {alias[f[0]]}
for a, b, f in ranges(f'{ucd}/ScriptExtensions.txt'):
    for c in range(a, b + 1): script[c] = set(f[0].split())

src = open(f'{icu}/i18n/uspoof.cpp', encoding='utf-8').read()
def pattern(name):
    body = re.search(name + r'\s*=\s*((?:\s*u"[^"]*")+);', src).group(1)
    text = ''.join(re.findall(r'u"([^"]*)"', body))
    text = text.encode().decode('unicode_escape')  # \\uXXXX -> \uXXXX -> the character
    text = re.sub(r'\\u([0-9A-Fa-f]{4})', lambda m: chr(int(m.group(1), 16)), text)
    text = re.sub(r'\\U([0-9A-Fa-f]{8})', lambda m: chr(int(m.group(1), 16)), text)
    assert text[0] == '[' and text[-1] == ']'
    inner, out, i = text[1:-1], set(), 0
    while i < len(inner):
        c = inner[i]
        if c == '\\': i += 1; c = inner[i]
        if i + 2 < len(inner) and inner[i + 1] == '-':
            d = inner[i + 2]
            if d == '\\': i += 1; d = inner[i + 2]
            out.update(range(ord(c), ord(d) + 1)); i += 3
        else:
            out.add(ord(c)); i += 1
    return out

allowed = pattern('recommendedPat') | pattern('inclusionPat')

print('# Unicode 15.0 security data for display names: written by make-security-data.py, do not edit.')
print('# A FIRST LAST SCRIPTS: allowed in a name (Identifier_Status=Allowed), with the scripts of each (Zyyy common, Zinh inherited)')
run = None
for c in sorted(allowed):
    s = ' '.join(sorted(script.get(c, {'Zzzz'})))
    if run and run[1] == c - 1 and run[2] == s: run[1] = c
    else:
        if run: print(f'A {run[0]:04X} {run[1]:04X} {run[2]}')
        run = [c, c, s]
print(f'A {run[0]:04X} {run[1]:04X} {run[2]}')
print('# C SOURCE TARGET...: the confusable prototype of a character (confusables.txt)')
for a, b, f in ranges(f'{icu}/data/unidata/confusables.txt'):
    print(f'C {a:04X} {f[0]}')
